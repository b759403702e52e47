namespace DuskHarbor.Engine;

/// <summary>
/// The animated channels of one object tree (transforms by path, component properties by name) and
/// the blend buffers that turn weighted clip samples into one pose. Clips are mapped onto the channels
/// once (cached per clip); after that a frame samples keys, blends and writes without allocating.
/// <para>Blending: inside a layer, samples add up by weight; a layer whose weights sum to less than 1
/// keeps the rest from below (the layers under it, or the pose the channel had when first bound);
/// the layer's own weight then fades it over what is below. Channels no clip touches this frame are
/// left alone, so code may move them freely.</para>
/// </summary>
internal sealed class PoseBinder
{
    readonly Transform root;
    readonly GameObject owner;

    AnimatedChannel[] kind = new AnimatedChannel[16];
    Transform?[] xf = new Transform?[16];
    object?[] target = new object?[16];
    Action<object, float>?[] setter = new Action<object, float>?[16];
    IAnimatedProperties?[] sink = new IAnimatedProperties?[16];
    int[] sinkId = new int[16];
    string[] paths = new string[16];
    Vector4[] rest = new Vector4[16], result = new Vector4[16], acc = new Vector4[16];
    float[] resW = new float[16], accW = new float[16];
    int count;

    readonly Dictionary<(AnimatedChannel, string, string, string), int> lookup = new();
    readonly Dictionary<AnimationClip, (int version, int[] map)> maps = new(ReferenceEqualityComparer.Instance);

    public PoseBinder(Transform root, GameObject owner) { this.root = root; this.owner = owner; }

    public int ChannelCount => count;
    public string PathOf(int channel) => paths[channel];

    /// <summary>Forgets every binding (objects were added or removed under the root).</summary>
    public void Clear()
    {
        for (int i = 0; i < count; i++) { xf[i] = null; target[i] = null; setter[i] = null; sink[i] = null; }
        count = 0;
        lookup.Clear();
        maps.Clear();
    }

    /// <summary>Track index → channel index (-1 when the target is missing) for a clip, built on first use.</summary>
    public int[] MapFor(AnimationClip clip)
    {
        if (maps.TryGetValue(clip, out var m) && m.version == clip.version) return m.map;
        var tracks = clip.tracks;
        var map = new int[tracks.Count];
        for (int i = 0; i < tracks.Count; i++) map[i] = Bind(tracks[i], clip);
        maps[clip] = (clip.version, map);
        return map;
    }

    int Bind(AnimationClip.Track t, AnimationClip clip)
    {
        var key = (t.channel, t.path, t.component, t.property);
        if (lookup.TryGetValue(key, out int existing)) return existing;
        var tr = t.path.Length == 0 ? root : root.Find(t.path);
        int index = -1;
        if (tr is null)
        {
            Debug.LogWarningOnce($"anim.path:{owner.name}:{t.path}", $"Animation on '{owner.name}': clip '{clip.name}' animates '{t.path}', which is not below the object; that track is skipped.");
        }
        else if (t.channel != AnimatedChannel.Float)
        {
            index = NewChannel(t.channel, t.path);
            xf[index] = tr;
            rest[index] = t.channel switch
            {
                AnimatedChannel.Position => new Vector4(tr.localPosition, 0f),
                AnimatedChannel.Scale => new Vector4(tr.localScale, 0f),
                _ => new Vector4(tr.localRotation.X, tr.localRotation.Y, tr.localRotation.Z, tr.localRotation.W),
            };
        }
        else
        {
            var comp = MemberPath.FindComponent(tr.gameObject, t.component);
            if (comp is null)
                Debug.LogWarningOnce($"anim.comp:{owner.name}:{t.path}:{t.component}", $"Animation on '{owner.name}': clip '{clip.name}' drives {t.component}.{t.property} on '{tr.name}', which has no {t.component}; that track is skipped.");
            else if (comp is IAnimatedProperties ap && ap.FindAnimatedProperty(t.property) is var h && h >= 0)
            {
                index = NewChannel(AnimatedChannel.Float, t.path);
                sink[index] = ap; sinkId[index] = h; target[index] = comp;
                rest[index] = new Vector4(ap.GetAnimatedProperty(h), 0, 0, 0);
            }
            else if (MemberPath.Resolve(comp.GetType(), t.property) is { } acc)
            {
                index = NewChannel(AnimatedChannel.Float, t.path);
                setter[index] = acc.set; target[index] = comp;
                float v = 0f;
                try { v = acc.get(comp); } catch (Exception) { }
                rest[index] = new Vector4(v, 0, 0, 0);
            }
            else
                Debug.LogWarningOnce($"anim.prop:{comp.GetType().Name}:{t.property}", $"Animation on '{owner.name}': {comp.GetType().Name} has no float property '{t.property}'; that track is skipped.");
        }
        lookup[key] = index;
        return index;
    }

    int NewChannel(AnimatedChannel k, string path)
    {
        if (count == kind.Length)
        {
            int n = count * 2;
            Array.Resize(ref kind, n); Array.Resize(ref xf, n); Array.Resize(ref target, n); Array.Resize(ref setter, n);
            Array.Resize(ref sink, n); Array.Resize(ref sinkId, n); Array.Resize(ref paths, n); Array.Resize(ref rest, n);
            Array.Resize(ref result, n); Array.Resize(ref acc, n); Array.Resize(ref resW, n); Array.Resize(ref accW, n);
        }
        int i = count++;
        kind[i] = k; paths[i] = path; resW[i] = 0f; accW[i] = 0f; acc[i] = Vector4.Zero;
        return i;
    }

    (BoneMask mask, bool[] inside, int built, int version)[] masks = [];

    /// <summary>Per channel: inside the mask or not (rebuilt when channels were added).</summary>
    bool[] MaskArray(BoneMask mask)
    {
        for (int i = 0; i < masks.Length; i++)
        {
            ref var m = ref masks[i];
            if (!ReferenceEquals(m.mask, mask)) continue;
            if (m.built != count || m.version != mask.version) Fill(ref m);
            return m.inside;
        }
        Array.Resize(ref masks, masks.Length + 1);
        masks[^1] = (mask, [], -1, -1);
        Fill(ref masks[^1]);
        return masks[^1].inside;
    }

    void Fill(ref (BoneMask mask, bool[] inside, int built, int version) m)
    {
        if (m.inside.Length < count) m.inside = new bool[Math.Max(count, 16) * 2];
        for (int i = 0; i < count; i++) m.inside[i] = m.mask.Includes(paths[i]);
        m.built = count;
        m.version = m.mask.version;
    }


    /// <summary>Adds one clip sample at clip-local <paramref name="time"/> with <paramref name="weight"/> to the open layer.</summary>
    public void Accumulate(AnimationClip clip, float time, float weight, BoneMask? boneMask)
    {
        if (weight <= 0f) return;
        var map = MapFor(clip);
        var mask = boneMask is null ? null : MaskArray(boneMask);
        var tracks = clip.tracks;
        for (int i = 0; i < map.Length; i++)
        {
            int c = map[i];
            if (c < 0) continue;
            if (mask is not null && !mask[c]) continue;
            var v = tracks[i].keys.Evaluate(time);
            if (kind[c] == AnimatedChannel.Rotation)
            {
                float l = v.Length();
                v = l > 1e-8f ? v / l : new Vector4(0, 0, 0, 1);
                if (accW[c] > 0f ? Vector4.Dot(acc[c], v) < 0f : Vector4.Dot(Below(c), v) < 0f) v = -v;
            }
            acc[c] += v * weight;
            accW[c] += weight;
        }
    }

    Vector4 Below(int c) => resW[c] > 0f ? result[c] : rest[c];

    /// <summary>Closes the open layer and fades it over the layers below by <paramref name="layerWeight"/>.</summary>
    public void EndLayer(float layerWeight)
    {
        float lw = Mathf.Clamp01(layerWeight);
        for (int c = 0; c < count; c++)
        {
            float w = accW[c];
            if (w <= 0f) continue;
            var below = Below(c);
            var a = acc[c];
            bool rot = kind[c] == AnimatedChannel.Rotation;
            if (rot && Vector4.Dot(a, below) < 0f) below = -below;
            var v = w >= 1f ? a / w : a + below * (1f - w);
            if (lw < 1f) v = below + (v - below) * lw;
            if (rot)
            {
                float l = v.Length();
                v = l > 1e-8f ? v / l : below;
            }
            result[c] = v;
            resW[c] = 1f;
            acc[c] = Vector4.Zero;
            accW[c] = 0f;
        }
    }

    /// <summary>Writes every channel that received a value since the last write.</summary>
    public void Apply()
    {
        for (int c = 0; c < count; c++)
        {
            if (resW[c] <= 0f) continue;
            resW[c] = 0f;
            var v = result[c];
            switch (kind[c])
            {
                case AnimatedChannel.Position:
                {
                    var t = xf[c]!;
                    if (!t.destroyed) t.localPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                }
                case AnimatedChannel.Rotation:
                {
                    var t = xf[c]!;
                    if (!t.destroyed) t.localRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                    break;
                }
                case AnimatedChannel.Scale:
                {
                    var t = xf[c]!;
                    if (!t.destroyed) t.localScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                }
                default:
                {
                    var o = target[c]!;
                    if (o is Component comp && comp.destroyed) break;
                    try
                    {
                        if (sink[c] is { } s) s.SetAnimatedProperty(sinkId[c], v.X);
                        else setter[c]!(o, v.X);
                    }
                    catch (Exception ex)
                    {
                        Debug.LogWarningOnce($"anim.set:{o.GetType().Name}:{paths[c]}", $"Animation on '{owner.name}': setting a property of {o.GetType().Name} failed: {ex.Message}");
                    }
                    break;
                }
            }
        }
    }
}
