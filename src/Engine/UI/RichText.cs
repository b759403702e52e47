/*
 * Strips rich-text tags in one left-to-right scan and reports the styling as runs whose start and
 * length index the stripped text, not the source. Parse holds the open styles as two counters and
 * a colour stack, and its local Flush turns the text collected so far into a run just before a tag
 * changes them. TryColor decides whether a colour tag is valid; a tag that is not accepted is
 * copied out as ordinary text.
 */
using System.Text;

namespace DuskHarbor.Engine;

/// <summary>
/// Rich-text mark-up: &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt; … &lt;/color&gt;, &lt;b&gt; … &lt;/b&gt;,
/// &lt;i&gt; … &lt;/i&gt; (nesting allowed); &lt;size=…&gt; and &lt;/size&gt; are removed and ignored.
/// Anything else (an unknown tag, a bad colour, a closing tag with nothing open) stays as text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Lookup ignores case. "green" is the half-strength shade, while the full Color.green goes by
    /// "lime".
    /// </summary>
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
        // Without a '<' the source itself is returned under one plain run; an empty or null source
        // gives no runs.
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) runs.Add(new TextStyleRun(0, source.Length, null, false, false));
            return source;
        }
        var sb = new StringBuilder(source.Length);
        var colors = new List<Color>(2);
        int bold = 0, italic = 0, runStart = 0;

        // Must run before a style changes, because it stamps the pending text with the styles open
        // now. "a<b>b</b>" gives a plain run (0, 1), then a bold run (1, 1).
        void Flush()
        {
            int len = sb.Length - runStart;
            if (len <= 0) return;
            Color? c = colors.Count > 0 ? colors[^1] : null;
            bool b = bold > 0, i = italic > 0;
            // Tags around nothing leave no split: in "a<b></b>b" the second plain stretch extends
            // the first run to (0, 2).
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
                    // Counters let equal tags nest, and different kinds may close in any order: in
                    // "<b><i>x</b>y</i>" the y is italic only.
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
            // For a rejected tag only the '<' is copied, so the scan still finds a valid tag
            // inside it, as in "<x<b>".
            sb.Append(ch);
            p++;
        }
        // Covers the text after the last tag; styles left open last to the end.
        Flush();
        return sb.ToString();
    }

    static bool TryColor(ReadOnlySpan<char> value, out Color c)
    {
        // Allows quoted values such as "red"; spaces inside the quotes are kept and make a name
        // lookup fail.
        value = value.Trim().Trim('"').Trim('\'');
        var s = value.ToString();
        if (s.StartsWith('#')) return Color.FromHex(s, out c);
        return Names.TryGetValue(s, out c);
    }
}
