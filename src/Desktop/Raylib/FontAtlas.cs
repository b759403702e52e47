using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;

namespace DuskHarbor.Desktop.Raylib;

/// <summary>
/// One typeface rasterised once at the largest size the game draws, with the glyphs its texts use.
/// Rasterising runs on a worker thread while the window opens; only the texture upload is on the
/// frame thread. Layout and drawing use managed glyph tables, so drawing a string allocates nothing.
/// Without the font file the built-in bitmap font stands in (readable, not pretty), with one log line.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    public const int RasterSize = 80;
    const int Padding = 4;

    /// <summary>ASCII, Latin-1, the common Central European letters and the punctuation and symbols the game's texts use.</summary>
    public static int[] GameCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        foreach (char c in "ŒœŠšŽžŸčćęłńśźżřůőű") list.Add(c);
        foreach (char c in "€–—‘’‚“”„…•·′″‹›™←↑→↓−×÷≤≥✓✔✕✖★☆♥") list.Add(c);
        return list.ToArray();
    }

    readonly string name;
    /// <summary>What the worker thread hands back: glyph metrics, atlas rectangles and the atlas image (native memory).</summary>
    sealed class Raster { public GlyphInfo* glyphs; public Rectangle* recs; public Image atlas; public int count; }
    Task<Raster?>? raster;
    Font font;
    bool loaded, usingDefault;
    // Glyph tables: codepoint → index (−1 absent), and per index the metrics at RasterSize.
    readonly short[] indexOf = new short[0x2800];
    Rectangle[] src = [];
    Vector2[] offset = [];
    float[] advance = [];
    int fallbackIndex;

    public string Name => name;
    public bool IsDefaultFont => usingDefault;

    FontAtlas(string name) { this.name = name; Array.Fill(indexOf, (short)-1); }

    /// <summary>Starts rasterising <paramref name="ttfFile"/> from the font package on a worker thread.</summary>
    public static FontAtlas Begin(string ttfFile)
    {
        var f = new FontAtlas(ttfFile);
        f.raster = Task.Run(() => Rasterise(ttfFile));
        return f;
    }

    /// <summary>Glyphs are rasterised in this many slices at once (the atlas is packed afterwards).</summary>
    const int Slices = 4;

    static Raster? Rasterise(string ttfFile)
    {
        byte[]? ttf = InterFontSource.Load(ttfFile, out string? problem);
        if (ttf is null) { Debug.LogWarning($"Font: {problem}; the built-in bitmap font is used instead."); return null; }
        int[] cps = GameCodepoints();
        // Rasterising is the slow part: do slices of the glyph set in parallel, then pack one atlas.
        var parts = new nint[Slices];
        var counts = new int[Slices];
        Parallel.For(0, Slices, k =>
        {
            int from = cps.Length * k / Slices, to = cps.Length * (k + 1) / Slices;
            counts[k] = to - from;
            fixed (byte* data = ttf)
            fixed (int* cp = &cps[from])
                parts[k] = (nint)LoadFontData(data, ttf.Length, RasterSize, cp, to - from, FontType.Default);
        });
        for (int k = 0; k < Slices; k++)
            if (parts[k] == 0) { Debug.LogWarning($"Font: {ttfFile} could not be rasterised; the built-in bitmap font is used instead."); return null; }
        var glyphs = (GlyphInfo*)MemAlloc((uint)(cps.Length * sizeof(GlyphInfo)));
        int at = 0;
        for (int k = 0; k < Slices; k++)
        {
            var src = (GlyphInfo*)parts[k];
            for (int i = 0; i < counts[k]; i++) glyphs[at++] = src[i];
            MemFree(src);   // the glyph bitmaps moved into the combined array
        }
        Rectangle* recs = null;
        Image atlas = GenImageFontAtlas(glyphs, &recs, cps.Length, RasterSize, Padding, 0);
        ImageMipmaps(&atlas);   // on this worker, not the frame thread (the GPU path is slow to warm up on software GL)
        return new Raster { glyphs = glyphs, recs = recs, atlas = atlas, count = cps.Length };
    }

    /// <summary>Finishes loading on the frame thread (after the window exists). Safe to call again.</summary>
    public void Finish()
    {
        if (loaded) return;
        loaded = true;
        Raster? r = null;
        try { r = raster?.GetAwaiter().GetResult(); }
        catch (Exception ex) { Debug.LogWarning($"Font: {name} failed to load ({ex.Message}); the built-in bitmap font is used instead."); }
        if (r is { } ok && ok.atlas.Data != null)
        {
            // The glyph bitmaps are in the atlas now; drawing needs only the metrics.
            for (int i = 0; i < ok.count; i++) { UnloadImage(ok.glyphs[i].Image); ok.glyphs[i].Image = default; }
            font = new Font
            {
                BaseSize = RasterSize, GlyphCount = ok.count, GlyphPadding = Padding,
                Texture = LoadTextureFromImage(ok.atlas), Recs = ok.recs, Glyphs = ok.glyphs,
            };
            UnloadImage(ok.atlas);
            SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            font = GetFontDefault();
            usingDefault = true;
        }
        BuildTables();
    }

    void BuildTables()
    {
        int n = font.GlyphCount;
        src = new Rectangle[n]; offset = new Vector2[n]; advance = new float[n];
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var rc = font.Recs[i];
            if ((uint)g.Value < (uint)indexOf.Length && indexOf[g.Value] < 0) indexOf[g.Value] = (short)i;
            src[i] = new Rectangle(rc.X - font.GlyphPadding, rc.Y - font.GlyphPadding, rc.Width + 2 * font.GlyphPadding, rc.Height + 2 * font.GlyphPadding);
            offset[i] = new Vector2(g.OffsetX - font.GlyphPadding, g.OffsetY - font.GlyphPadding);
            advance[i] = g.AdvanceX != 0 ? g.AdvanceX : rc.Width;
        }
        fallbackIndex = Index('?');
        if (fallbackIndex < 0) fallbackIndex = 0;
    }

    int Index(int cp) => (uint)cp < (uint)indexOf.Length ? indexOf[cp] : -1;

    int GlyphFor(char c)
    {
        int i = Index(c);
        if (i >= 0) return i;
        if (c == '\u00A0') return Index(' ');
        return fallbackIndex;
    }

    float Scale(float size) => size / font.BaseSize;

    /// <summary>The atlas texture (for drawing glyphs in 3D).</summary>
    public Raylib_cs.Texture2D Texture { get { if (!loaded) Finish(); return font.Texture; } }
    public int BaseSize { get { if (!loaded) Finish(); return font.BaseSize; } }

    /// <summary>A glyph's atlas rectangle (pixels), its offset from the pen (pixels at <see cref="BaseSize"/>) and its advance.</summary>
    public void Glyph(char c, out Rectangle source, out Vector2 penOffset, out float penAdvance)
    {
        if (!loaded) Finish();
        int i = GlyphFor(c);
        source = src[i]; penOffset = offset[i]; penAdvance = advance[i] + (usingDefault ? font.BaseSize / 10f : 0f);
    }

    /// <summary>Ascent-to-baseline distance is about 0.8 of the size for Inter; the line box is 1.2.</summary>
    public static float LineHeight(float size) => size * 1.2f;

    /// <summary>Width of one line of text at <paramref name="size"/> pixels (no wrapping, no mark-up).</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        if (!loaded) Finish();
        float w = 0f, s = Scale(size);
        foreach (char c in text)
        {
            if (c is '\n' or '\r') continue;
            w += advance[GlyphFor(c)] * s + Spacing(size);
        }
        return text.Length > 0 ? w - Spacing(size) : 0f;
    }

    /// <summary>Width of one character at <paramref name="size"/> including the spacing after it.</summary>
    public float Advance(char c, float size)
    {
        if (!loaded) Finish();
        return advance[GlyphFor(c)] * Scale(size) + Spacing(size);
    }

    float Spacing(float size) => usingDefault ? size / 10f : 0f;

    /// <summary>Draws one line with its top-left at (x, y) in window pixels; returns the pen's end x.</summary>
    public float Draw(ReadOnlySpan<char> text, float x, float y, float size, RlColor tint)
    {
        if (!loaded) Finish();
        float s = Scale(size), sp = Spacing(size);
        foreach (char c in text)
        {
            if (c is '\n' or '\r') continue;
            int i = GlyphFor(c);
            if (c != ' ')
            {
                var r = src[i];
                var dst = new Rectangle(x + offset[i].X * s, y + offset[i].Y * s, r.Width * s, r.Height * s);
                DrawTexturePro(font.Texture, r, dst, Vector2.Zero, 0f, tint);
            }
            x += advance[i] * s + sp;
        }
        return x;
    }

    public void Dispose()
    {
        if (!loaded || usingDefault) return;
        UnloadFont(font);
        loaded = false;
    }
}
