/*
 * Turns plain text and its style runs into lines, and on request into positioned runs. Layout
 * copies its arguments into fields, BreakParagraph fills the shared line list for one paragraph at
 * a time, and EmitRuns cuts the kept lines at style boundaries. Without a result object it only
 * measures, so a caller can test a font size cheaply. The fields belong to the current call, so
 * two calls must not overlap on one instance.
 */
namespace DuskHarbor.Engine;

/// <summary>Wraps, truncates and aligns styled text with the current <see cref="TextMetrics"/>.</summary>
internal sealed class TextLayouter
{
    /// <summary>
    /// Indexes into the plain text, end exclusive; trailing spaces are left out of both range and
    /// width.
    /// </summary>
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
            // An empty paragraph still adds a line, so "a\n" counts as two lines and empty text as
            // one.
            BreakParagraph(p, pe, wrap, maxW);
            if (nl < 0) break;
            p = nl + 1;
        }

        float lh = m.LineHeight(size, font) * (float.IsFinite(s.lineSpacing) ? s.lineSpacing : 1f);
        int count = lines.Count;
        bool truncated = false;
        if (s.vertical == VerticalWrapMode.Truncate && lh > 0f)
        {
            // The tolerance absorbs rounding: height 59.9995 with line height 20 still holds 3
            // lines. A negative height gives a negative fit, clamped to 0 below.
            int fit = (int)MathF.Floor((s.height + 0.001f) / lh);
            if (fit < count) { count = Math.Max(0, fit); truncated = true; }
        }
        float maxLine = 0f;
        for (int i = 0; i < count; i++) maxLine = MathF.Max(maxLine, lines[i].width);
        // Uses the uncut line count, so the returned height and fits describe the whole text even
        // when the result holds fewer lines.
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
            // Relies on the anchor's values running row by row, three to a row: 5 gives h = 2
            // (right) and v = 1 (middle).
            int h = (int)s.alignment % 3, v = (int)s.alignment / 3;
            float shown = count * lh;
            // Y points up, so offsets go negative: height 100 with 40 shown starts at -30 in the
            // middle and -60 at the bottom.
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
            // With width 50 and 10 per character, "aaa bbb" reaches 40 after the space; 30 more is
            // too wide, so "bbb" starts a new line. The space stays in the old range, where
            // AddLine trims it.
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
                    // Requiring k > lineStart leaves at least one character on a line, even at
                    // width 0, so no empty lines are made here.
                    if (k > lineStart && acc + cw > maxW + eps)
                    {
                        AddLine(lineStart, k);
                        lineStart = k; acc = 0f; wrapped = true;
                    }
                    acc += cw;
                }
                // Makes a wrapped layout report that it does not fit, even when the too-wide word
                // is a single character.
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

    /// <summary>
    /// Counting '\r' as a space lets AddLine trim it from "\r\n" line ends.
    /// </summary>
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
            // Stopping early needs the style runs sorted by start. Characters outside all runs add
            // no width.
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
            // Blank pieces produce no run but still advance x, keeping later words in place.
            if (!plain.AsSpan(s0, s1 - s0).IsWhiteSpace())
                output.Add(new TextRun(plain.Substring(s0, s1 - s0), x, yTop, w, lh, r.color, style));
            x += w;
        }
    }
}
