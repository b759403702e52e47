/*
 * Advances a compiled controller's layers once per animation pass and blends the result onto the
 * object's transforms. AnimationSystem calls Tick, which moves normalized times and fades layer by
 * layer, tests transitions, poses through a PoseBinder, and fires the clip events it passed.
 * Parameter setters and Play or CrossFade calls only change the arrays and LayerRun entries that
 * the next Tick reads. Public calls and Tick go through EnsureRuntime before they index those
 * arrays, because it sizes and resets them whenever the controller's compiled form changes.
 * Everything runs on indices into that compiled form, with -1 meaning none.
 */
namespace DuskHarbor.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters (bool, int, float with optional
/// damping, trigger), layers with weights, states and transitions, play and cross-fade by state name.
/// Poses are written in the frame's animation phase (after frame updates, before late updates).
/// Disabling the component freezes it where it is; deactivating its object resets it, so it starts
/// again from the default states (parameters back to their defaults) when the object comes back.
/// </summary>
public sealed class Animator : Behaviour, IAnimationPlayer
{
    [SerializeField] AnimatorController? controller;
    [SerializeField] float speedValue = 1f;
    /// <summary>
    /// Holds both bones assigned by hand and bones GetBoneTransform found by name, indexed by the
    /// HumanBone value.
    /// </summary>
    [SerializeField] Transform?[] humanBones = new Transform?[BoneCount];
    /// <summary>Flag only: the object is never moved by its clips' root; tracks on the object itself apply like any other.</summary>
    public bool applyRootMotion;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    /// <summary>
    /// Playback of one layer. A next of -1 means no fade is running. A zeroed struct would read as
    /// a fade to state 0, so ResetRuntime has to fill each entry after the array is allocated.
    /// </summary>
    struct LayerRun
    {
        public int cur, next;
        /// <summary>
        /// Normalized times count lengths of the state and are not wrapped: 2.25 is a quarter into
        /// the third pass. Exit times and event spans rely on that, and SampleTime wraps only when
        /// a clip is sampled.
        /// </summary>
        public float curNT, nextNT;
        /// <summary>
        /// Both in seconds of the animator's own time, and meaningful only while next is 0 or more.
        /// </summary>
        public float fadeElapsed, fadeDuration;
    }

    /// <summary>
    /// The compiled form that the arrays below were sized for. Null makes EnsureRuntime allocate
    /// and reset again.
    /// </summary>
    CompiledController? cc;
    /// <summary>
    /// Each parameter has a slot in both floats and ints under the same index, and its type decides
    /// which one counts. Bools and triggers are kept in ints as 0 or 1. floatVel carries the spring
    /// velocity of damped SetFloat calls from one call to the next.
    /// </summary>
    float[] floats = [], floatVel = [];
    int[] ints = [];
    LayerRun[] layers = [];
    float[] layerWeights = [];
    /// <summary>
    /// Shared by every blend tree of this animator and overwritten by each BlendWeights call.
    /// </summary>
    float[] blendScratch = [];
    PoseBinder? binder;
    /// <summary>
    /// Marks bones whose lookup by name has been tried, so a missing bone costs one search of the
    /// hierarchy.
    /// </summary>
    bool[]? boneSearched;
    /// <summary>
    /// Reused from tick to tick; only the first spanCount entries belong to the current one.
    /// </summary>
    EventSpan[] spans = new EventSpan[4];
    int spanCount;

    /// <summary>
    /// Bones with a value above RightFoot are refused by the bone methods, so a bone added after it
    /// would need this constant changed.
    /// </summary>
    const int BoneCount = (int)HumanBone.RightFoot + 1;
    /// <summary>
    /// Indexed by the bone's value, which works only while HumanBone counts up from 0 without gaps.
    /// </summary>
    static readonly string[] BoneNames = Enum.GetNames<HumanBone>();

    /// <summary>
    /// Starts at -1 because AnimationSystem.Add takes 0 or more to mean already registered and
    /// returns without adding.
    /// </summary>
    int IAnimationPlayer.SystemSlot { get; set; } = -1;

    /// <summary>The controller; assigning one (also at run time) starts it from its default states.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            // Dropping the compiled form forces fresh arrays even if the new controller has the
            // same counts, and clearing the binder discards what was bound for the old clips.
            cc = null;
            binder?.Clear();
            EnsureRuntime();
        }
    }

    /// <summary>Has a controller and is running (enabled on an active object).</summary>
    public bool isInitialized => controller is not null && cc is not null && isActiveAndEnabled;

    /// <summary>Playback speed multiplier of every layer (1 normal; negative values are refused).</summary>
    public float speed
    {
        get => speedValue;
        set
        {
            if (!float.IsFinite(value) || value < 0f) { Debug.LogWarningOnce($"animator.speed:{GetInstanceID()}", $"Animator on '{gameObject.name}': speed {value} is not valid; kept {speedValue}."); return; }
            speedValue = value;
        }
    }

    public int layerCount => controller?.layers.Count ?? 0;
    public int parameterCount => controller?.parameters.Count ?? 0;
    public AnimatorControllerParameter[] parameters => controller?.parameters.ToArray() ?? [];

    /// <summary>A stable hash of a name (parameters, states, tags).</summary>
    public static int StringToHash(string name)
    {
        // Null and empty both hash to 0.
        if (string.IsNullOrEmpty(name)) return 0;
        unchecked
        {
            // FNV-1a steps applied to whole UTF-16 units. Unlike string.GetHashCode, the result is
            // the same in every run.
            uint h = 2166136261;
            foreach (char ch in name) { h ^= ch; h *= 16777619; }
            return (int)h;
        }
    }

    // ---- lifecycle ----
    public override void OnEnable()
    {
        EnsureRuntime();
        AnimationSystem.Instance.Add(this);
    }

    public override void OnDisable()
    {
        EngineRuntime.GetSystem<AnimationSystem>()?.Remove(this);
        // An object that is still active means only the component was switched off, so the layers
        // and parameters stay as they are for the next enable.
        if (!gameObject.activeInHierarchy && cc is not null) ResetRuntime();
    }

    /// <summary>
    /// Brings the runtime arrays in line with the controller and returns false without one. It is
    /// cheap when nothing changed, so callers run it on each access, which also lets parameters be
    /// set before the first OnEnable.
    /// </summary>
    bool EnsureRuntime()
    {
        if (controller is null) { cc = null; return false; }
        var compiled = controller.Compiled;
        // Compared by reference: a new compiled object may number its states and parameters
        // differently, so the old indices cannot be kept and playback restarts even when the
        // counts match.
        if (!ReferenceEquals(compiled, cc))
        {
            var old = cc;
            cc = compiled;
            if (old is null || old.paramNames.Length != compiled.paramNames.Length || old.layers.Length != compiled.layers.Length) AllocateRuntime();
            ResetRuntime();
        }
        return true;
    }

    /// <summary>
    /// Needs cc set, and must be followed by ResetRuntime, since zeroed layers are not a valid
    /// start.
    /// </summary>
    void AllocateRuntime()
    {
        var c = cc!;
        floats = new float[c.paramNames.Length];
        floatVel = new float[c.paramNames.Length];
        ints = new int[c.paramNames.Length];
        layers = new LayerRun[c.layers.Length];
        layerWeights = new float[c.layers.Length];
        blendScratch = new float[Math.Max(4, c.maxBlendChildren)];
    }

    void ResetRuntime()
    {
        var c = cc!;
        // Arrays are reused when parameter and layer counts match, but the new controller may have
        // a wider blend tree, so this buffer is checked separately.
        if (blendScratch.Length < c.maxBlendChildren) blendScratch = new float[c.maxBlendChildren];
        Array.Copy(c.defaultFloats, floats, floats.Length);
        Array.Copy(c.defaultInts, ints, ints.Length);
        Array.Clear(floatVel);
        for (int i = 0; i < layers.Length; i++)
        {
            layers[i] = new LayerRun { cur = c.layers[i].defaultState, next = -1 };
            // The first layer is the base and starts at full weight whatever its default says.
            // Weights set through SetLayerWeight are lost here.
            layerWeights[i] = i == 0 ? 1f : c.layers[i].src.defaultWeight;
        }
    }

    /// <summary>Back to the default states and parameter values; bindings to child objects are looked up again.</summary>
    public void Rebind()
    {
        binder?.Clear();
        // Lets failed bone searches run again, for example after a model was attached. Bones
        // already found or assigned stay in humanBones.
        boneSearched = null;
        if (EnsureRuntime()) ResetRuntime();
    }

    // ---- parameters ----
    int Param(string name, AnimatorControllerParameterType type, string what)
    {
        if (!EnsureRuntime())
        {
            Debug.LogWarningOnce($"animator.noctl:{gameObject.name}", $"Animator.{what} on '{gameObject.name}': it has no controller.");
            return -1;
        }
        if (name is null || !cc!.paramIndex.TryGetValue(name, out int i))
        {
            Debug.LogWarningOnce($"animator.param:{cc!.name}:{name}", $"Animator.{what} on '{gameObject.name}': controller '{cc.name}' has no parameter '{name}'.");
            return -1;
        }
        var t = cc.paramTypes[i];
        bool ok = t == type || (what.StartsWith("GetBool", StringComparison.Ordinal) && t == AnimatorControllerParameterType.Trigger);
        if (!ok)
        {
            Debug.LogWarningOnce($"animator.ptype:{cc.name}:{name}:{type}", $"Animator.{what} on '{gameObject.name}': parameter '{name}' is a {t}, not a {type}.");
            return -1;
        }
        return i;
    }

    public void SetFloat(string name, float value)
    {
        int i = Param(name, AnimatorControllerParameterType.Float, "SetFloat");
        if (i < 0) return;
        if (!float.IsFinite(value)) { Debug.LogWarningOnce($"animator.nan:{cc!.name}:{name}", $"Animator.SetFloat on '{gameObject.name}': {value} for '{name}' ignored."); return; }
        floats[i] = value;
        // A direct set ends any damping, so a later damped call does not start with leftover
        // speed.
        floatVel[i] = 0f;
    }

    /// <summary>Moves the float towards <paramref name="value"/> with a critically damped spring of <paramref name="dampTime"/> seconds over <paramref name="deltaTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int i = Param(name, AnimatorControllerParameterType.Float, "SetFloat");
        if (i < 0) return;
        if (!float.IsFinite(value) || !float.IsFinite(dampTime) || !float.IsFinite(deltaTime))
        { Debug.LogWarningOnce($"animator.nan:{cc!.name}:{name}", $"Animator.SetFloat on '{gameObject.name}': a non-finite value for '{name}' ignored."); return; }
        // No damping time means a jump to the value, while no elapsed time leaves both value and
        // velocity alone. The division inside the spring thus never sees a zero of either.
        if (dampTime <= 0f) { floats[i] = value; floatVel[i] = 0f; return; }
        if (deltaTime <= 0f) return;
        floats[i] = Mathf.SmoothDamp(floats[i], value, ref floatVel[i], dampTime, float.PositiveInfinity, deltaTime);
    }

    public float GetFloat(string name) { int i = Param(name, AnimatorControllerParameterType.Float, "GetFloat"); return i < 0 ? 0f : floats[i]; }

    public void SetInteger(string name, int value) { int i = Param(name, AnimatorControllerParameterType.Int, "SetInteger"); if (i >= 0) ints[i] = value; }
    public int GetInteger(string name) { int i = Param(name, AnimatorControllerParameterType.Int, "GetInteger"); return i < 0 ? 0 : ints[i]; }

    public void SetBool(string name, bool value) { int i = Param(name, AnimatorControllerParameterType.Bool, "SetBool"); if (i >= 0) ints[i] = value ? 1 : 0; }
    public bool GetBool(string name) { int i = Param(name, AnimatorControllerParameterType.Bool, "GetBool"); return i >= 0 && ints[i] != 0; }

    /// <summary>Sets a trigger; it stays set until a transition that tests it starts (which consumes it) or it is reset.</summary>
    public void SetTrigger(string name) { int i = Param(name, AnimatorControllerParameterType.Trigger, "SetTrigger"); if (i >= 0) ints[i] = 1; }
    public void ResetTrigger(string name) { int i = Param(name, AnimatorControllerParameterType.Trigger, "ResetTrigger"); if (i >= 0) ints[i] = 0; }

    // ---- layers ----
    bool LayerOk(int layer, string what)
    {
        if (!EnsureRuntime()) { Debug.LogWarningOnce($"animator.noctl:{gameObject.name}", $"Animator.{what} on '{gameObject.name}': it has no controller."); return false; }
        // The unsigned cast turns a negative layer into a huge number, so one comparison covers
        // both ends.
        if ((uint)layer < (uint)layers.Length) return true;
        Debug.LogWarningOnce($"animator.layer:{cc!.name}:{layer}", $"Animator.{what} on '{gameObject.name}': controller '{cc.name}' has no layer {layer}.");
        return false;
    }

    public string GetLayerName(int layer) => LayerOk(layer, "GetLayerName") ? cc!.layers[layer].src.name : "";

    public int GetLayerIndex(string layerName)
    {
        // The first layer with the name wins, and an unknown name gives -1 without a warning.
        if (!EnsureRuntime()) return -1;
        for (int i = 0; i < cc!.layers.Length; i++) if (cc.layers[i].src.name == layerName) return i;
        return -1;
    }

    /// <summary>Weight of a layer above the first (the first layer always counts fully).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (!LayerOk(layer, "SetLayerWeight")) return;
        if (!float.IsFinite(weight)) { Debug.LogWarningOnce($"animator.lw:{GetInstanceID()}", $"Animator.SetLayerWeight on '{gameObject.name}': {weight} ignored."); return; }
        // A weight for layer 0 is ignored without a warning; others are clamped to 0..1.
        if (layer > 0) layerWeights[layer] = Mathf.Clamp01(weight);
    }

    public float GetLayerWeight(int layer) => LayerOk(layer, "GetLayerWeight") ? layerWeights[layer] : 0f;

    // ---- states ----
    bool Resolve(string stateName, int layer, out int li, out int si, string what)
    {
        li = si = -1;
        if (!EnsureRuntime()) { Debug.LogWarningOnce($"animator.noctl:{gameObject.name}", $"Animator.{what} on '{gameObject.name}': it has no controller."); return false; }
        if (stateName is not null)
        {
            if (layer >= 0)
            {
                if (!LayerOk(layer, what)) return false;
                if (cc!.layers[layer].stateIndex.TryGetValue(stateName, out si)) { li = layer; return true; }
            }
            else
            {
                for (int i = 0; i < cc!.layers.Length; i++)
                    if (cc.layers[i].stateIndex.TryGetValue(stateName, out si)) { li = i; return true; }
            }
        }
        Debug.LogWarningOnce($"animator.state:{cc!.name}:{stateName}", $"Animator.{what} on '{gameObject.name}': controller '{cc.name}' has no state '{stateName}'.");
        return false;
    }

    public bool HasState(string stateName, int layer = -1)
    {
        // A pure query: an unknown state or a layer out of range gives false with no warning.
        if (!EnsureRuntime() || stateName is null) return false;
        for (int i = 0; i < cc!.layers.Length; i++)
            if ((layer < 0 || layer == i) && cc.layers[i].stateIndex.ContainsKey(stateName)) return true;
        return false;
    }

    /// <summary>
    /// Switches to a state at once (no fade). <paramref name="layer"/> -1 searches every layer.
    /// <paramref name="normalizedTime"/> negative infinity starts a state from its beginning, or lets a
    /// state that is already playing go on from where it is.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Resolve(stateName, layer, out int li, out int si, "Play")) return;
        ref var L = ref layers[li];
        // Already playing counts only when no fade is running. Calling Play for the current state
        // in mid-fade cancels the fade and restarts the state from 0.
        bool same = L.cur == si && L.next < 0;
        L.next = -1;
        L.cur = si;
        // NaN and positive infinity are treated like the default. The time is set directly rather
        // than stepped, so events between the old and the new time do not fire.
        L.curNT = float.IsNegativeInfinity(normalizedTime) || !float.IsFinite(normalizedTime) ? (same ? L.curNT : 0f) : normalizedTime;
    }

    /// <summary>Fades to a state over <paramref name="normalizedTransitionDuration"/> lengths of the current state.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
    {
        if (!Resolve(stateName, layer, out int li, out int si, "CrossFade")) return;
        ref var L = ref layers[li];
        // The length is that of the state being left, not the target: 0.25 from a 2 second state
        // fades for 0.5 seconds.
        float seconds = MathF.Max(0f, float.IsFinite(normalizedTransitionDuration) ? normalizedTransitionDuration : 0f) * StateLength(li, L.cur);
        StartFade(li, si, seconds, float.IsFinite(normalizedTimeOffset) ? normalizedTimeOffset : 0f);
    }

    /// <summary>Fades to a state over <paramref name="fixedTransitionDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        if (!Resolve(stateName, layer, out int li, out int si, "CrossFadeInFixedTime")) return;
        float len = StateLength(li, si);
        // Seconds into the target become normalized time: 0.5 into a 2 second state gives 0.25.
        float offset = float.IsFinite(fixedTimeOffset) && len > 0f ? fixedTimeOffset / len : 0f;
        StartFade(li, si, float.IsFinite(fixedTransitionDuration) ? MathF.Max(0f, fixedTransitionDuration) : 0f, offset);
    }

    /// <summary>A fade to the state already playing or already faded to changes nothing.</summary>
    void StartFade(int li, int si, float seconds, float offsetNT)
    {
        ref var L = ref layers[li];
        if (L.next == si || (L.cur == si && L.next < 0)) return;
        if (seconds <= 0f) { L.next = -1; L.cur = si; L.curNT = offsetNT; return; }
        // Only two states can blend at once, so a new fade must drop one side. From halfway on the
        // incoming state weighs at least as much, so it becomes the one faded from; earlier, the
        // old current state stays.
        if (L.next >= 0 && L.fadeDuration > 0f && L.fadeElapsed / L.fadeDuration >= 0.5f) { L.cur = L.next; L.curNT = L.nextNT; }
        L.next = si; L.nextNT = offsetNT; L.fadeElapsed = 0f; L.fadeDuration = seconds;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!LayerOk(layer, "GetCurrentAnimatorStateInfo")) return default;
        return Info(layer, layers[layer].cur, layers[layer].curNT);
    }

    /// <summary>The state being faded to (a default value when not in a transition).</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (!LayerOk(layer, "GetNextAnimatorStateInfo") || layers[layer].next < 0) return default;
        return Info(layer, layers[layer].next, layers[layer].nextNT);
    }

    public bool IsInTransition(int layer) => LayerOk(layer, "IsInTransition") && layers[layer].next >= 0;

    AnimatorStateInfo Info(int li, int si, float nt)
    {
        // A layer without a state reports a default value.
        if (si < 0) return default;
        var cl = cc!.layers[li];
        var cs = cl.states[si];
        var st = cs.src;
        float mult = cs.speedParam >= 0 ? floats[cs.speedParam] : 1f;
        // A blend tree is judged by its first child alone, and a state without a clip does not
        // loop.
        bool loop = st.blendTree is not null ? st.blendTree.children.Count > 0 && st.blendTree.children[0].clip.isLooping : st.motion?.isLooping ?? false;
        return new AnimatorStateInfo(cl.src.name, st.name, st.tag, cs.fullNameHash, cs.shortNameHash, cs.tagHash, nt, StateLength(li, si), st.speed, mult, loop);
    }

    // ---- bones ----
    /// <summary>Names a bone of the rig explicitly (otherwise a child object named after the bone is used).</summary>
    public void SetBoneTransform(HumanBone bone, Transform? t)
    {
        if ((uint)bone >= BoneCount) return;
        // The array is serialized, so a loaded one may be shorter than the bone list.
        if (humanBones.Length < BoneCount) Array.Resize(ref humanBones, BoneCount);
        humanBones[(int)bone] = t;
        // Clearing an assignment makes the lookup by name available again.
        if (t is null && boneSearched is not null) boneSearched[(int)bone] = false;
    }

    /// <summary>The rig's bone: assigned, or the first descendant named like the bone ("Head", "LeftHand"...); null when none.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        if ((uint)bone >= BoneCount) return null;
        if (humanBones.Length < BoneCount) Array.Resize(ref humanBones, BoneCount);
        var t = humanBones[(int)bone];
        // The second test is the engine's own check of the object; a reference that fails it falls
        // through to the lookup by name.
        if (t is not null && t) return t;
        // Look a bone up by name once; a rig without it is not searched again until Rebind.
        boneSearched ??= new bool[BoneCount];
        if (boneSearched[(int)bone]) return null;
        boneSearched[(int)bone] = true;
        t = transform.FindDeep(BoneNames[(int)bone]);
        if (t is not null) humanBones[(int)bone] = t;
        return t;
    }

    /// <summary>The rig has a head bone.</summary>
    public bool isHuman => GetBoneTransform(HumanBone.Head) is not null;

    // ---- the frame ----
    float StateLength(int li, int si)
    {
        if (si < 0) return 1f;
        var cs = cc!.layers[li].states[si];
        var st = cs.src;
        if (st.blendTree is { } bt && bt.children.Count > 0)
        {
            var w = BlendWeights(cs, bt);
            float len = 0f;
            for (int i = 0; i < bt.children.Count; i++) len += w[i] * bt.children[i].clip.length;
            return len > 1e-5f ? len : 1f;
        }
        float l = st.motion?.length ?? 1f;
        return l > 1e-5f ? l : 1f;
    }

    /// <summary>
    /// The span is a view of blendScratch and holds good only until the next call, so finish with
    /// it before asking for another state's length or weights. Without a blend parameter the tree
    /// is weighed at 0.
    /// </summary>
    Span<float> BlendWeights(CompiledController.CState cs, BlendTree bt)
    {
        int n = bt.children.Count;
        if (blendScratch.Length < n) blendScratch = new float[n * 2];
        var span = blendScratch.AsSpan(0, n);
        bt.Weights(cs.blendParam >= 0 ? floats[cs.blendParam] : 0f, span);
        return span;
    }

    float StateSpeed(int li, int si)
    {
        var cs = cc!.layers[li].states[si];
        return cs.src.speed * (cs.speedParam >= 0 ? floats[cs.speedParam] : 1f);
    }

    /// <summary>
    /// The order matters: all layers step first, then the pose is written, and only then do events
    /// fire, so a called method sees this frame's bones and states.
    /// </summary>
    void IAnimationPlayer.Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (controller is null || !EnsureRuntime()) return;
        float d = (updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime) * speedValue;
        spanCount = 0;
        for (int li = 0; li < layers.Length; li++) StepLayer(li, d);
        Pose();
        for (int i = 0; i < spanCount; i++) ClipEvents.Fire(spans[i], gameObject);
        // The buffer outlives the tick, so its references are dropped to avoid keeping unused
        // clips alive.
        for (int i = 0; i < spanCount; i++) spans[i].clip = null!;
    }

    void StepLayer(int li, float d)
    {
        ref var L = ref layers[li];
        var cl = cc!.layers[li];
        if (L.cur < 0)
        {
            // A layer with no default state has nothing to play and is skipped.
            if (cl.defaultState < 0) return;
            L.cur = cl.defaultState; L.curNT = 0f;
        }
        // A layer above the first at zero weight still advances and takes transitions, but raises
        // no events.
        bool events = li == 0 || layerWeights[li] > 0f;
        float prevCur = L.curNT;
        // Seconds become normalized time: 0.1 seconds at speed 1 in a 2 second state adds 0.05.
        L.curNT += d * StateSpeed(li, L.cur) / StateLength(li, L.cur);
        if (events) RecordSpans(li, L.cur, prevCur, L.curNT);
        if (L.next >= 0)
        {
            float prevNext = L.nextNT;
            L.nextNT += d * StateSpeed(li, L.next) / StateLength(li, L.next);
            if (events) RecordSpans(li, L.next, prevNext, L.nextNT);
            // The fade runs on the animator's time, so state speeds do not stretch it, while an
            // animator speed of 0 holds it.
            L.fadeElapsed += MathF.Abs(d);
            if (L.fadeElapsed >= L.fadeDuration)
            {
                L.cur = L.next; L.curNT = L.nextNT; L.next = -1;
                // The exit time test must compare times of the same state, so the incoming state's
                // previous time replaces that of the state just left.
                prevCur = prevNext;
            }
        }
        Transitions(ref L, li, prevCur);
    }

    /// <summary>
    /// Starts at most one transition per step, and array order is priority. Any-state transitions
    /// come first and may interrupt a fade; the current state's own wait until no fade is running.
    /// </summary>
    void Transitions(ref LayerRun L, int li, float prevCur)
    {
        var cl = cc!.layers[li];
        var any = cl.any;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (!t.valid) continue;
            // Without permission to target itself, a transition is skipped if its state is already
            // playing or being faded to. Otherwise a condition that stays true would restart it
            // each frame.
            if (!t.src.canTransitionToSelf && ((t.dest == L.cur && L.next < 0) || t.dest == L.next)) continue;
            if (Holds(t)) { Begin(ref L, li, t); return; }
        }
        if (L.next >= 0) return;
        var ts = cl.states[L.cur].transitions;
        for (int i = 0; i < ts.Length; i++)
        {
            var t = ts[i];
            if (!t.valid) continue;
            if (t.src.hasExitTime && !ExitReached(t.src.exitTime, prevCur, L.curNT)) continue;
            if (Holds(t)) { Begin(ref L, li, t); return; }
        }
    }

    static bool ExitReached(float exitTime, float prev, float now)
    {
        // From 1 up the exit time is a threshold that stays reached, so conditions may come true
        // later.
        if (exitTime >= 1f) return now >= exitTime;
        if (now <= prev) return false;
        // Below 1 it is a point passed once in each loop, and only the step that crosses it
        // counts. With exit time 0.75, going from 1.7 to 1.8 raises the floor from 0 to 1, so it
        // is reached; from 1.8 to 1.9 it is not.
        return MathF.Floor(now - exitTime) > MathF.Floor(prev - exitTime);
    }

    /// <summary>
    /// All conditions must hold, and an empty list holds at once, which is how a transition on exit
    /// time alone fires. Float parameters fail both If and IfNot.
    /// </summary>
    bool Holds(CompiledController.CTransition t)
    {
        var conds = t.conds;
        var types = cc!.paramTypes;
        for (int i = 0; i < conds.Length; i++)
        {
            ref readonly var c = ref conds[i];
            int p = c.param;
            bool isFloat = types[p] == AnimatorControllerParameterType.Float;
            bool ok = c.mode switch
            {
                AnimatorConditionMode.If => !isFloat && ints[p] != 0,
                AnimatorConditionMode.IfNot => !isFloat && ints[p] == 0,
                AnimatorConditionMode.Greater => isFloat ? floats[p] > c.threshold : ints[p] > c.threshold,
                AnimatorConditionMode.Less => isFloat ? floats[p] < c.threshold : ints[p] < c.threshold,
                AnimatorConditionMode.Equals => isFloat ? floats[p] == c.threshold : ints[p] == (int)MathF.Round(c.threshold),
                AnimatorConditionMode.NotEqual => isFloat ? floats[p] != c.threshold : ints[p] != (int)MathF.Round(c.threshold),
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Begin(ref LayerRun L, int li, CompiledController.CTransition t)
    {
        var conds = t.conds;
        // Triggers are consumed only here, when the transition starts, so one that was set early
        // waits until a transition testing it can run.
        for (int i = 0; i < conds.Length; i++)
            if (cc!.paramTypes[conds[i].param] == AnimatorControllerParameterType.Trigger) ints[conds[i].param] = 0;
        var src = t.src;
        if (L.next >= 0)
        {
            // An any-state transition interrupting a fade: carry on from whichever side dominates.
            if (L.fadeDuration > 0f && L.fadeElapsed / L.fadeDuration >= 0.5f) { L.cur = L.next; L.curNT = L.nextNT; }
            L.next = -1;
        }
        // Worked out after an interrupted fade has settled on its current state, because a
        // relative duration is measured in lengths of that state.
        float seconds = src.hasFixedDuration ? src.duration : src.duration * StateLength(li, L.cur);
        // Written as a negated test so that NaN also switches at once instead of leaving a fade
        // that never ends.
        if (!(seconds > 0f)) { L.cur = t.dest; L.curNT = src.offset; return; }
        L.next = t.dest; L.nextNT = src.offset; L.fadeElapsed = 0f; L.fadeDuration = seconds;
    }

    void RecordSpans(int li, int si, float fromNT, float toNT)
    {
        // No movement, as in a paused animator, passes no events.
        if (fromNT == toNT) return;
        var cs = cc!.layers[li].states[si];
        var st = cs.src;
        if (st.blendTree is { } bt && bt.children.Count > 0)
        {
            var w = BlendWeights(cs, bt);
            // Clips that have no share in the blend raise no events.
            for (int i = 0; i < bt.children.Count; i++)
                if (w[i] > 0f) AddSpan(bt.children[i].clip, fromNT, toNT);
        }
        else if (st.motion is { } clip) AddSpan(clip, fromNT, toNT);
    }

    void AddSpan(AnimationClip clip, float fromNT, float toNT)
    {
        if (clip.eventsSorted.Length == 0) return;
        if (spanCount == spans.Length) Array.Resize(ref spans, spanCount * 2);
        float len = clip.length;
        // Each clip gets its own range in seconds: 0.4 to 0.5 of a 2 second clip is 0.8 to 1.0.
        // The times stay unwrapped, and the mode travels with them.
        spans[spanCount++] = new EventSpan { clip = clip, from = fromNT * len, to = toNT * len, mode = StateWrap(clip) };
    }

    static WrapMode StateWrap(AnimationClip clip) => clip.wrapMode switch
    {
        WrapMode.Loop => WrapMode.Loop,
        WrapMode.PingPong => WrapMode.PingPong,
        _ => WrapMode.Once,
    };

    /// <summary>
    /// Wraps in normalized time and then scales, so clips of different lengths in one blend tree
    /// stay in phase. At 1.25 a 2 second clip is sampled at 0.5 when looping, at 1.5 in ping-pong,
    /// and held at its end otherwise.
    /// </summary>
    static float SampleTime(AnimationClip clip, float nt)
    {
        float len = clip.length;
        return clip.wrapMode switch
        {
            WrapMode.Loop => Mathf.Repeat(nt, 1f) * len,
            WrapMode.PingPong => Mathf.PingPong(nt, 1f) * len,
            _ => Mathf.Clamp01(nt) * len,
        };
    }

    /// <summary>
    /// Layers are accumulated from the first up, each closed with its weight by EndLayer, and the
    /// transforms are written once by Apply at the end.
    /// </summary>
    void Pose()
    {
        binder ??= new PoseBinder(transform, gameObject);
        for (int li = 0; li < layers.Length; li++)
        {
            float w = li == 0 ? 1f : layerWeights[li];
            ref var L = ref layers[li];
            if (w <= 0f || L.cur < 0) continue;
            var mask = cc!.layers[li].src.mask;
            // The two sides of a fade share a weight of 1: 0.1 seconds into a 0.4 second fade
            // gives 0.75 to the old state and 0.25 to the new.
            float fade = L.next >= 0 && L.fadeDuration > 0f ? Mathf.Clamp01(L.fadeElapsed / L.fadeDuration) : 0f;
            AccumulateState(li, L.cur, L.curNT, 1f - fade, mask);
            if (L.next >= 0) AccumulateState(li, L.next, L.nextNT, fade, mask);
            binder.EndLayer(w);
        }
        binder.Apply();
    }

    void AccumulateState(int li, int si, float nt, float weight, BoneMask? mask)
    {
        if (weight <= 0f) return;
        var cs = cc!.layers[li].states[si];
        var st = cs.src;
        if (st.blendTree is { } bt && bt.children.Count > 0)
        {
            var w = BlendWeights(cs, bt);
            // A child's share is its blend weight times the state's fade weight, so 0.5 within a
            // state at 0.75 contributes 0.375.
            for (int i = 0; i < bt.children.Count; i++)
                if (w[i] > 0f) binder!.Accumulate(bt.children[i].clip, SampleTime(bt.children[i].clip, nt), weight * w[i], mask);
        }
        else if (st.motion is { } clip) binder!.Accumulate(clip, SampleTime(clip, nt), weight, mask);
    }
}
