using System.Text;

namespace DuskHarbor.Engine;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// Text metrics the host provides (its real font), so wrapping, best fit and run positions match
/// what it draws. Widths and heights are in the same units as <paramref name="fontSize"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters at this size and style.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style, string? font);
    /// <summary>Distance from one line's top to the next at line spacing 1.</summary>
    float LineHeight(float fontSize, string? font);
}

/// <summary>
/// Headless metrics: every character advances a fixed share of the font size (bold a little more),
/// so layouts are the same on every machine and easy to check in tests.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public float advance = 0.5f;
    public float boldAdvance = 0.55f;
    public float lineHeight = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style, string? font)
        => text.Length * fontSize * (style is FontStyle.Bold or FontStyle.BoldAndItalic ? boldAdvance : advance);

    public float LineHeight(float fontSize, string? font) => fontSize * lineHeight;
}

/// <summary>The text measurer every <see cref="Text"/> lays out with; the desktop host sets its font's.</summary>
public static class TextMetrics
{
    static ITextMeasurer current = new FixedAdvanceTextMeasurer();
    internal static int version;

    public static ITextMeasurer measurer
    {
        get => current;
        set
        {
            if (value is null) { Debug.LogWarning("TextMetrics.measurer: null is not a measurer; the current one is kept."); return; }
            if (ReferenceEquals(value, current)) return;
            current = value;
            version++;
            UIVersion.VisualChanged();
        }
    }

    /// <summary>Call after changing the current measurer's settings so texts lay out again.</summary>
    public static void MetricsChanged() { version++; UIVersion.VisualChanged(); }

    [EngineReset]
    internal static void ResetForTests()
    {
        current = new FixedAdvanceTextMeasurer();
        version++;
    }
}

/// <summary>A stretch of plain text in one style: start and length in the text with the mark-up removed.</summary>
public readonly record struct TextStyleRun(int start, int length, Color? color, bool bold, bool italic)
{
    public FontStyle StyleOver(FontStyle baseStyle)
    {
        bool b = bold || baseStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool i = italic || baseStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
        return b ? (i ? FontStyle.BoldAndItalic : FontStyle.Bold) : (i ? FontStyle.Italic : FontStyle.Normal);
    }
}

/// <summary>
/// Rich-text mark-up: &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt; … &lt;/color&gt;, &lt;b&gt; … &lt;/b&gt;,
/// &lt;i&gt; … &lt;/i&gt; (nesting allowed); &lt;size=…&gt; and &lt;/size&gt; are removed and ignored.
/// Anything else (an unknown tag, a bad colour, a closing tag with nothing open) stays as text.
/// </summary>
public static class RichText
{
    static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.black, ["white"] = Color.white, ["red"] = Color.red, ["green"] = new Color(0f, 0.5f, 0f),
        ["lime"] = Color.green, ["blue"] = Color.blue, ["yellow"] = Color.yellow, ["cyan"] = Color.cyan, ["aqua"] = Color.cyan,
        ["magenta"] = Color.magenta, ["fuchsia"] = Color.magenta, ["grey"] = Color.gray, ["gray"] = Color.gray,
        ["orange"] = new Color(1f, 0.647f, 0f), ["purple"] = new Color(0.5f, 0f, 0.5f), ["brown"] = new Color(0.647f, 0.165f, 0.165f),
        ["navy"] = new Color(0f, 0f, 0.5f), ["teal"] = new Color(0f, 0.5f, 0.5f), ["olive"] = new Color(0.5f, 0.5f, 0f),
        ["silver"] = new Color(0.75f, 0.75f, 0.75f), ["maroon"] = new Color(0.5f, 0f, 0f),
    };

    /// <summary>Removes the mark-up; <paramref name="runs"/> gets contiguous styled stretches covering the result.</summary>
    public static string Parse(string? source, List<TextStyleRun> runs)
    {
        runs.Clear();
        source ??= "";
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) runs.Add(new TextStyleRun(0, source.Length, null, false, false));
            return source;
        }
        var sb = new StringBuilder(source.Length);
        var colors = new List<Color>(2);
        int bold = 0, italic = 0, runStart = 0;

        void Flush()
        {
            int len = sb.Length - runStart;
            if (len <= 0) return;
            Color? c = colors.Count > 0 ? colors[^1] : null;
            bool b = bold > 0, i = italic > 0;
            if (runs.Count > 0 && runs[^1] is var last && last.start + last.length == runStart && last.color == c && last.bold == b && last.italic == i)
                runs[^1] = last with { length = last.length + len };
            else runs.Add(new TextStyleRun(runStart, len, c, b, i));
            runStart = sb.Length;
        }

        int p = 0;
        while (p < source.Length)
        {
            char ch = source[p];
            if (ch == '<')
            {
                int end = source.IndexOf('>', p + 1);
                if (end > p)
                {
                    var tag = source.AsSpan(p + 1, end - p - 1).Trim();
                    bool handled = true;
                    if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { Flush(); bold++; }
                    else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase) && bold > 0) { Flush(); bold--; }
                    else if (tag.Equals("i", StringComparison.OrdinalIgnoreCase)) { Flush(); italic++; }
                    else if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase) && italic > 0) { Flush(); italic--; }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && colors.Count > 0) { Flush(); colors.RemoveAt(colors.Count - 1); }
                    else if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(tag[6..], out var c)) { Flush(); colors.Add(c); }
                    else if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) || tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { }
                    else handled = false;
                    if (handled) { p = end + 1; continue; }
                }
            }
            sb.Append(ch);
            p++;
        }
        Flush();
        return sb.ToString();
    }

    static bool TryColor(ReadOnlySpan<char> value, out Color c)
    {
        value = value.Trim().Trim('"').Trim('\'');
        var s = value.ToString();
        if (s.StartsWith('#')) return Color.FromHex(s, out c);
        return Names.TryGetValue(s, out c);
    }
}

/// <summary>One laid-out run of a <see cref="Text"/>: local position of its top-left corner relative to the rectangle's top-left (y up, so lines go negative), size and style.</summary>
public readonly record struct TextRun(string text, float x, float yTop, float width, float height, Color? color, FontStyle style);

/// <summary>The result of laying a text out in a rectangle.</summary>
internal sealed class TextLayoutResult
{
    internal readonly List<TextRun> runs = new();
    internal int fontSize;
    internal int lineCount;
    internal float maxLineWidth;
    internal float blockHeight;
    internal bool truncated;
}

/// <summary>Wraps, truncates and aligns styled text with the current <see cref="TextMetrics"/>.</summary>
internal sealed class TextLayouter
{
    struct Line { public int start, end; public float width; }

    readonly List<Line> lines = new();
    string plain = "";
    List<TextStyleRun> spans = null!;
    ITextMeasurer m = null!;
    FontStyle baseStyle;
    string? font;
    float size;
    bool forcedBreak;

    internal struct Settings
    {
        public float width, height, lineSpacing;
        public TextAnchor alignment;
        public HorizontalWrapMode horizontal;
        public VerticalWrapMode vertical;
        public FontStyle style;
        public string? font;
    }

    /// <summary>Lays out at one size; runs are produced only when <paramref name="result"/> is given.</summary>
    internal (int lines, float maxWidth, float height, bool fits) Layout(string text, List<TextStyleRun> styleRuns, in Settings s, int fontSize, TextLayoutResult? result)
    {
        plain = text; spans = styleRuns; m = TextMetrics.measurer; baseStyle = s.style; font = s.font; size = fontSize;
        forcedBreak = false;
        lines.Clear();
        bool wrap = s.horizontal == HorizontalWrapMode.Wrap;
        float maxW = MathF.Max(0f, s.width);
        int p = 0;
        while (true)
        {
            int nl = plain.IndexOf('\n', p);
            int pe = nl < 0 ? plain.Length : nl;
            BreakParagraph(p, pe, wrap, maxW);
            if (nl < 0) break;
            p = nl + 1;
        }

        float lh = m.LineHeight(size, font) * (float.IsFinite(s.lineSpacing) ? s.lineSpacing : 1f);
        int count = lines.Count;
        bool truncated = false;
        if (s.vertical == VerticalWrapMode.Truncate && lh > 0f)
        {
            int fit = (int)MathF.Floor((s.height + 0.001f) / lh);
            if (fit < count) { count = Math.Max(0, fit); truncated = true; }
        }
        float maxLine = 0f;
        for (int i = 0; i < count; i++) maxLine = MathF.Max(maxLine, lines[i].width);
        float block = lines.Count * lh;
        bool fits = block <= s.height + 0.001f && (wrap ? !forcedBreak : maxLine <= maxW + 0.001f);

        if (result is not null)
        {
            result.runs.Clear();
            result.fontSize = fontSize;
            result.lineCount = count;
            result.maxLineWidth = maxLine;
            result.blockHeight = count * lh;
            result.truncated = truncated;
            int h = (int)s.alignment % 3, v = (int)s.alignment / 3;
            float shown = count * lh;
            float top = v switch { 0 => 0f, 1 => -(s.height - shown) * 0.5f, _ => -(s.height - shown) };
            for (int i = 0; i < count; i++)
            {
                var ln = lines[i];
                float x = h switch { 0 => 0f, 1 => (s.width - ln.width) * 0.5f, _ => s.width - ln.width };
                EmitRuns(ln, x, top - i * lh, lh, result.runs);
            }
        }
        return (lines.Count, maxLine, block, fits);
    }

    void BreakParagraph(int start, int end, bool wrap, float maxW)
    {
        const float eps = 0.001f;
        int lineStart = start;
        float lineW = 0f;
        bool wrapped = false;
        int i = start;
        while (i < end)
        {
            bool space = IsSpace(plain[i]);
            int j = i;
            while (j < end && IsSpace(plain[j]) == space) j++;
            if (space)
            {
                if (wrapped && i == lineStart) { lineStart = j; i = j; continue; }   // a wrapped line does not start with spaces
                lineW += Measure(i, j);
                i = j;
                continue;
            }
            float tw = Measure(i, j);
            if (wrap && i > lineStart && lineW + tw > maxW + eps)
            {
                AddLine(lineStart, i);
                lineStart = i; lineW = 0f; wrapped = true;
            }
            if (wrap && tw > maxW + eps)
            {
                // A word wider than the line is broken between characters.
                float acc = lineW;
                for (int k = i; k < j; k++)
                {
                    float cw = Measure(k, k + 1);
                    if (k > lineStart && acc + cw > maxW + eps)
                    {
                        AddLine(lineStart, k);
                        lineStart = k; acc = 0f; wrapped = true;
                    }
                    acc += cw;
                }
                forcedBreak = true;
                lineW = acc;
                i = j;
                continue;
            }
            lineW += tw;
            i = j;
        }
        AddLine(lineStart, end);
    }

    static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\r';

    void AddLine(int start, int end)
    {
        int e = end;
        while (e > start && IsSpace(plain[e - 1])) e--;
        lines.Add(new Line { start = start, end = e, width = Measure(start, e) });
    }

    /// <summary>Width of plain[a..b) across style runs.</summary>
    float Measure(int a, int b)
    {
        if (b <= a) return 0f;
        float w = 0f;
        for (int i = 0; i < spans.Count; i++)
        {
            var r = spans[i];
            int s0 = Math.Max(a, r.start), s1 = Math.Min(b, r.start + r.length);
            if (s1 <= s0) { if (r.start >= b) break; continue; }
            w += m.MeasureWidth(plain.AsSpan(s0, s1 - s0), size, r.StyleOver(baseStyle), font);
        }
        return w;
    }

    void EmitRuns(Line ln, float x, float yTop, float lh, List<TextRun> output)
    {
        for (int i = 0; i < spans.Count; i++)
        {
            var r = spans[i];
            int s0 = Math.Max(ln.start, r.start), s1 = Math.Min(ln.end, r.start + r.length);
            if (s1 <= s0) { if (r.start >= ln.end) break; continue; }
            var style = r.StyleOver(baseStyle);
            float w = m.MeasureWidth(plain.AsSpan(s0, s1 - s0), size, style, font);
            if (!plain.AsSpan(s0, s1 - s0).IsWhiteSpace())
                output.Add(new TextRun(plain.Substring(s0, s1 - s0), x, yTop, w, lh, r.color, style));
            x += w;
        }
    }
}
