namespace DuskHarbor.Engine;

/// <summary>
/// An RGBA8 image made in code. Pixels are stored row by row starting with the BOTTOM row
/// (y up, matching UV (0,0) = bottom-left); index = y · width + x. Edits are collected and published
/// to the host by <see cref="Apply()"/>, which bumps <see cref="version"/>.
/// </summary>
public sealed partial class Texture2D : EngineObject
{
    public const int MaxSize = 8192;

    readonly Rgba32[] pixels;
    uint ver = 1;
    bool dirty;

    public int width { get; }
    public int height { get; }
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;

    /// <summary>A texture of the given size filled with opaque white (sizes are clamped to 1..8192).</summary>
    public Texture2D(int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxSize || height > MaxSize)
        {
            Debug.LogWarning($"Texture2D: size {width}×{height} is out of range (1..{MaxSize}); clamped.");
            width = Math.Clamp(width, 1, MaxSize);
            height = Math.Clamp(height, 1, MaxSize);
        }
        this.width = width;
        this.height = height;
        name = "Texture";
        pixels = new Rgba32[width * height];
        Array.Fill(pixels, new Rgba32(255, 255, 255, 255));
    }

    public Texture2D(int width, int height, string name) : this(width, height) { this.name = string.IsNullOrEmpty(name) ? "Texture" : name; }

    /// <summary>Increments on each <see cref="Apply()"/>; the host re-uploads when it changes.</summary>
    public uint version => ver;

    /// <summary>Pixels changed since the last Apply.</summary>
    public bool hasPendingChanges => dirty;

    /// <summary>The pixels as the host uploads them (bottom row first).</summary>
    public ReadOnlySpan<Rgba32> pixelData => pixels;

    /// <summary>Publishes the edits to the host.</summary>
    public void Apply() { dirty = false; ver++; }

    /// <summary>Same as <see cref="Apply()"/>; mipmaps are the host's business.</summary>
    public void Apply(bool updateMipmaps) => Apply();

    bool InRange(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height;

    int Wrap(int v, int size)
    {
        switch (wrapMode)
        {
            case TextureWrapMode.Clamp: return Math.Clamp(v, 0, size - 1);
            case TextureWrapMode.Mirror:
                int period = size * 2;
                int m = ((v % period) + period) % period;
                return m < size ? m : period - 1 - m;
            default: return ((v % size) + size) % size;
        }
    }

    /// <summary>Pixel at (x, y). Out of range: one warning per texture, then the wrap mode decides the pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        if (!InRange(x, y))
        {
            Debug.LogWarningOnce("Texture2D.GetPixel." + GetInstanceID(), $"Texture2D '{name}': GetPixel({x}, {y}) is outside {width}×{height}; the wrap mode ({wrapMode}) picks the pixel.");
            x = Wrap(x, width); y = Wrap(y, height);
        }
        return pixels[y * width + x];
    }

    public Rgba32 GetPixel32(int x, int y)
    {
        if (!InRange(x, y))
        {
            Debug.LogWarningOnce("Texture2D.GetPixel." + GetInstanceID(), $"Texture2D '{name}': GetPixel32({x}, {y}) is outside {width}×{height}; the wrap mode ({wrapMode}) picks the pixel.");
            x = Wrap(x, width); y = Wrap(y, height);
        }
        return pixels[y * width + x];
    }

    /// <summary>Sets one pixel (visible to the host after Apply). Out of range: ignored with one warning per texture.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if (!InRange(x, y))
        {
            Debug.LogWarningOnce("Texture2D.SetPixel." + GetInstanceID(), $"Texture2D '{name}': SetPixel({x}, {y}) is outside {width}×{height}; ignored.");
            return;
        }
        if (!RenderGuard.IsFinite(color)) color = RenderGuard.Finite(color, Color.magenta, "Texture2D.SetPixel");
        pixels[y * width + x] = color;
        dirty = true;
    }

    public void SetPixel32(int x, int y, Rgba32 color)
    {
        if (!InRange(x, y))
        {
            Debug.LogWarningOnce("Texture2D.SetPixel." + GetInstanceID(), $"Texture2D '{name}': SetPixel32({x}, {y}) is outside {width}×{height}; ignored.");
            return;
        }
        pixels[y * width + x] = color;
        dirty = true;
    }

    /// <summary>Bilinear sample at UV (0..1, wrapping per <see cref="wrapMode"/>), pixel centres at (i + 0.5) / size.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        if (!float.IsFinite(u) || !float.IsFinite(v)) { u = RenderGuard.Finite(u, 0f, "Texture2D.GetPixelBilinear"); v = RenderGuard.Finite(v, 0f, "Texture2D.GetPixelBilinear"); }
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        int xa = Wrap(x0, width), xb = Wrap(x0 + 1, width), ya = Wrap(y0, height), yb = Wrap(y0 + 1, height);
        Color c00 = pixels[ya * width + xa], c10 = pixels[ya * width + xb], c01 = pixels[yb * width + xa], c11 = pixels[yb * width + xb];
        return Color.LerpUnclamped(Color.LerpUnclamped(c00, c10, tx), Color.LerpUnclamped(c01, c11, tx), ty);
    }

    /// <summary>All pixels as colours (a copy, bottom row first).</summary>
    public Color[] GetPixels()
    {
        var r = new Color[pixels.Length];
        for (int i = 0; i < r.Length; i++) r[i] = pixels[i];
        return r;
    }

    /// <summary>All pixels (a copy, bottom row first).</summary>
    public Rgba32[] GetPixels32() => (Rgba32[])pixels.Clone();

    /// <summary>Replaces all pixels. A wrong length copies what fits, with a warning.</summary>
    public void SetPixels(Color[]? colors)
    {
        if (colors is null) { Debug.LogWarning($"Texture2D '{name}': SetPixels with null; ignored."); return; }
        if (colors.Length != pixels.Length)
            Debug.LogWarning($"Texture2D '{name}': SetPixels got {colors.Length} colours for {pixels.Length} pixels; copied {Math.Min(colors.Length, pixels.Length)}.");
        int n = Math.Min(colors.Length, pixels.Length);
        bool bad = false;
        for (int i = 0; i < n; i++)
        {
            var c = colors[i];
            if (!RenderGuard.IsFinite(c)) { bad = true; c = Color.magenta; }
            pixels[i] = c;
        }
        if (bad) Debug.LogWarningOnce("Texture2D.SetPixels.nan." + GetInstanceID(), $"Texture2D '{name}': SetPixels had non-finite colours; they were made magenta.");
        dirty = true;
    }

    /// <summary>Replaces all pixels. A wrong length copies what fits, with a warning.</summary>
    public void SetPixels32(Rgba32[]? colors)
    {
        if (colors is null) { Debug.LogWarning($"Texture2D '{name}': SetPixels32 with null; ignored."); return; }
        if (colors.Length != pixels.Length)
            Debug.LogWarning($"Texture2D '{name}': SetPixels32 got {colors.Length} colours for {pixels.Length} pixels; copied {Math.Min(colors.Length, pixels.Length)}.");
        Array.Copy(colors, pixels, Math.Min(colors.Length, pixels.Length));
        dirty = true;
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color color)
    {
        Array.Fill(pixels, (Rgba32)RenderGuard.Finite(color, Color.magenta, "Texture2D.Fill"));
        dirty = true;
    }

    /// <summary>Direct access for the procedural makers.</summary>
    internal Rgba32[] RawPixels => pixels;

    static Texture2D? white, black;

    /// <summary>A shared 4×4 white texture (do not edit).</summary>
    public static Texture2D whiteTexture => white ??= Solid("White", Color.white);
    /// <summary>A shared 4×4 black texture (do not edit).</summary>
    public static Texture2D blackTexture => black ??= Solid("Black", Color.black);

    /// <summary>Drops the shared textures, so a run that edited one does not hand the edit on.</summary>
    internal static void ResetBuiltIn() { white = null; black = null; }

    static Texture2D Solid(string name, Color c)
    {
        var t = new Texture2D(4, 4, name);
        t.Fill(c);
        t.Apply();
        return t;
    }
}
