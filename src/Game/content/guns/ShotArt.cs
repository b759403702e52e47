namespace DuskHarbor.Game;

/// <summary>
/// The shared pieces the weapon code pools and drives for every shot: the muzzle flash (a star facing
/// the shooter with three crossed blades along the barrel), its additive material, the muzzle smoke, the
/// tracer streak and the ejected cases (pistol, rifle and shotgun) with their landing sounds.
/// </summary>
public static class ShotArt
{
    static readonly Lazy<Mesh> Flash = new(MakeFlash);
    static readonly Lazy<Material> FlashMat = new(() => new Material(Material.Additive, Color.white) { name = "Muzzle Flash", mainTexture = FxTextures.FlashStar() });
    static readonly Lazy<Sprite?> Scope = new(MakeScope);
    static readonly Lazy<Material> SmokeMat = new(() => new Material(Material.Particle, new Color(0.75f, 0.74f, 0.72f, 0.25f)) { name = "Muzzle Smoke", mainTexture = FxTextures.SoftDot() });
    static readonly Lazy<Material> TracerMat = new(() => new Material(Material.Additive, MissionArt.Hex("FFD27A")) { name = "Tracer", mainTexture = FxTextures.Streak() });
    static readonly Lazy<Material> ShellMat = new(() => new Material(Material.Lit, Color.white) { name = "Shell Case" });
    static readonly Lazy<Mesh>[] Shells = [new(() => MakeShell(0)), new(() => MakeShell(1)), new(() => MakeShell(2))];
    static readonly Lazy<AudioClip>[] ShellSounds = [new(() => MakeShellSound(0)), new(() => MakeShellSound(1)), new(() => MakeShellSound(2))];

    /// <summary>
    /// The muzzle flash mesh, 1 m across and 1.5 m long (scale it by the gun's <see cref="GunFacts.flashSize"/>):
    /// its origin at the muzzle, blades reaching along +Z; spin it about Z for a fresh look each shot.
    /// </summary>
    public static Mesh MuzzleFlashMesh => Flash.Value;

    /// <summary>The flash's additive material (white: tint it with the gun's <see cref="GunFacts.flashColor"/>, alpha as strength).</summary>
    public static Material MuzzleFlashMaterial => FlashMat.Value;

    /// <summary>The soft grey puff material of muzzle and barrel smoke.</summary>
    /// <summary>The view through a rifle scope: a clear round lens with a thin black cross and a dark rim, black outside.</summary>
    public static Sprite? ScopeSprite => Scope.Value;

    public static Material SmokeMaterial => SmokeMat.Value;

    /// <summary>The tracer streak's additive material, for particles stretched along their flight or a line.</summary>
    public static Material TracerMaterial => TracerMat.Value;

    /// <summary>The shared material of every case (the colours are in the mesh).</summary>
    public static Material ShellMaterial => ShellMat.Value;

    /// <summary>The case a gun ejects (its long axis along Z), or null for the flintlock, which ejects none.</summary>
    public static Mesh? ShellMesh(GunKind kind) => ShellClass(kind) is int c and >= 0 ? Shells[c].Value : null;

    /// <summary>A case landing (brass tinkle; the shotgun hull's hollow tap), or null for the flintlock.</summary>
    public static AudioClip? ShellSound(GunKind kind) => ShellClass(kind) is int c and >= 0 ? ShellSounds[c].Value : null;

    /// <summary>0 pistol case, 1 rifle case, 2 shotgun hull, -1 none.</summary>
    static int ShellClass(GunKind kind) => kind switch
    {
        GunKind.M1911 or GunKind.Mp5 => 0,
        GunKind.Remington => 2,
        GunKind.Flintlock => -1,
        _ => 1,
    };

    static Mesh MakeFlash()
    {
        var b = new MeshBuilder();
        var quad = Mesh.Quad;
        // The star seen down the barrel.
        b.Add(quad, Matrix4x4.TRS(new Vector3(0f, 0f, 0.05f), Quaternion.Identity, Vector3.One), Color.white);
        // Three blades through the barrel's axis, each with a back face, reaching forward.
        for (int i = 0; i < 3; i++)
            for (int side = 0; side < 2; side++)
            {
                var rot = Quaternion.Euler(0f, 0f, i * 60f) * Quaternion.Euler(0f, side == 0 ? 90f : -90f, 0f);
                b.Add(quad, Matrix4x4.TRS(new Vector3(0f, 0f, 0.75f), rot, new Vector3(1.5f, 0.55f, 1f)), new Color(1f, 1f, 1f, 0.8f));
            }
        return b.BuildSingle("Muzzle Flash");
    }

    static Mesh MakeShell(int c)
    {
        var brass = MissionArt.Hex("D2A84E"); var dark = MissionArt.Hex("8C6A2A"); var hull = MissionArt.Hex("B02A22");
        var b = new MeshBuilder();
        var along = Quaternion.Euler(90f, 0f, 0f);
        var tube = Mesh.CreateCylinder(0.5f, 1f, 6);
        switch (c)
        {
            case 0:
                b.Add(tube, Matrix4x4.TRS(Vector3.Zero, along, new Vector3(0.0115f, 0.022f, 0.0115f)), brass);
                b.Add(tube, Matrix4x4.TRS(new Vector3(0f, 0f, -0.0115f), along, new Vector3(0.012f, 0.002f, 0.012f)), dark);
                break;
            case 1:
                b.Add(tube, Matrix4x4.TRS(new Vector3(0f, 0f, -0.006f), along, new Vector3(0.0095f, 0.032f, 0.0095f)), brass);
                b.Add(tube, Matrix4x4.TRS(new Vector3(0f, 0f, 0.014f), along, new Vector3(0.0065f, 0.01f, 0.0065f)), brass);
                b.Add(tube, Matrix4x4.TRS(new Vector3(0f, 0f, -0.022f), along, new Vector3(0.0098f, 0.002f, 0.0098f)), dark);
                break;
            default:
                b.Add(tube, Matrix4x4.TRS(new Vector3(0f, 0f, 0.006f), along, new Vector3(0.0185f, 0.056f, 0.0185f)), hull);
                b.Add(tube, Matrix4x4.TRS(new Vector3(0f, 0f, -0.026f), along, new Vector3(0.0195f, 0.014f, 0.0195f)), brass);
                break;
        }
        return b.BuildSingle(c switch { 0 => "Pistol Case", 1 => "Rifle Case", _ => "Shotgun Hull" });
    }

    static AudioClip MakeShellSound(int c)
    {
        var b = new SynthBuffer(0.4f);
        if (c == 2)
        {
            GunAudio.Thunk(b, 0f, 260f, 0.8f, 0.03f);
            GunAudio.Click(b, 0f, 900f, 0.6f, 0.02f, 8401);
            GunAudio.Thunk(b, 0.12f, 240f, 0.4f, 0.02f);
        }
        else
        {
            // Two or three bounces of a small brass ring.
            float f = c == 0 ? 4300f : 3700f;
            float[] at = [0f, 0.11f, 0.19f];
            for (int i = 0; i < at.Length; i++)
            {
                float g = 1f - i * 0.3f;
                b.Tone(Waveform.Sine, f, f * 0.98f, 0.4f * g, Envelope.Hit(0.0005f, 0.06f), at[i], 0.12f)
                 .Tone(Waveform.Sine, f * 1.63f, f * 1.6f, 0.2f * g, Envelope.Hit(0.0005f, 0.04f), at[i], 0.08f);
                GunAudio.Click(b, at[i], f, 0.3f * g, 0.004f, 8402 + i);
            }
        }
        return b.Normalize(0.7f).FadeOut(0.02f).ToClip(c switch { 0 => "shell_pistol", 1 => "shell_rifle", _ => "shell_shotgun" });
    }

    static Sprite? MakeScope()
    {
        const int n = 512;
        var t = new Texture2D(n, n, "Scope") { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        float c = (n - 1) * 0.5f, lensR = n * 0.48f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x - c, dy = y - c, r = MathF.Sqrt(dx * dx + dy * dy);
                // Outside the lens: black, with a soft edge; towards the rim the glass darkens.
                float a = Mathf.Clamp01(r - lensR + 1f);
                float rim = Mathf.Clamp01((r - lensR * 0.82f) / (lensR * 0.18f));
                a = MathF.Max(a, rim * rim * 0.55f);
                // The reticle: a thin cross, thicker posts towards the edge, a gap in the middle.
                float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
                bool post = (ay < 4f && ax > lensR * 0.55f) || (ax < 4f && dy < -lensR * 0.55f);
                bool fine = (ay < 0.9f && ax > 6f) || (ax < 0.9f && ay > 6f);
                if (r < lensR && (post || fine)) a = 1f;
                t.SetPixel(x, y, new Color(0f, 0f, 0f, a));
            }
        t.Apply();
        var s = Sprite.Create(t);
        if (s is not null) s.name = "Scope";
        return s;
    }
}
