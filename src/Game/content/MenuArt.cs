namespace DuskHarbor.Game;

/// <summary>The menu's own generated art: the highlight frame sprite and the auto-fire switch's state machine.</summary>
public static class MenuArt
{
    static Sprite? frame;
    static AnimatorController? autoFire;

    /// <summary>A white rounded outline (4 px ring) drawn nine-sliced: highlights and the selection frame.</summary>
    public static Sprite? Frame => frame ??= MakeFrame();

    /// <summary>The menu auto-fire picture's state machine (bool "IsMainAuto").</summary>
    public static AnimatorController AutoFireController => autoFire ??= MakeAutoFire();

    static Sprite? MakeFrame()
    {
        const int size = 32;
        const float radius = 10f, ring = 4f;
        var t = new Texture2D(size, size, "Menu Frame") { filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        float c = (size - 1) * 0.5f, half = size * 0.5f - 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Max(MathF.Abs(x - c) - (half - radius), 0f), dy = MathF.Max(MathF.Abs(y - c) - (half - radius), 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Depth inside the rounded edge (corner arcs, then straight sides); the ring is the outer 4 px.
                float depth = dx > 0f && dy > 0f ? radius - d : half - MathF.Max(MathF.Abs(x - c), MathF.Abs(y - c));
                float a = depth >= 0f && depth < ring ? 1f : 0f;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        t.Apply();
        var s = Sprite.Create(t, new Vector4(12f, 12f, 12f, 12f));
        if (s is not null) s.name = "Menu Frame";
        return s;
    }

    static AnimatorController MakeAutoFire()
    {
        var c = new AnimatorController("Menu Auto Fire");
        c.AddBool("IsMainAuto");
        c.AddState("Idle");
        return c;
    }
}
