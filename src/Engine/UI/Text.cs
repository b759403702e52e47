namespace DuskHarbor.Engine;

/// <summary>
/// A label. The text is wrapped or left to overflow horizontally, truncated or left to overflow
/// vertically, aligned by <see cref="alignment"/>, optionally sized to fit (best fit between the
/// min and max sizes), with rich-text colour, bold and italic tags turned into runs the host draws.
/// Metrics come from <see cref="TextMetrics.measurer"/> (the host's font; a fixed-advance
/// estimate when headless), so the same layout results everywhere. Font sizes are canvas units.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField] string textValue = "";
    [SerializeField] int fontSizeValue = 14;
    [SerializeField] FontStyle fontStyleValue;
    [SerializeField] string? fontValue;
    [SerializeField] TextAnchor alignmentValue = TextAnchor.UpperLeft;
    [SerializeField] float lineSpacingValue = 1f;
    [SerializeField] bool supportRichTextValue = true;
    [SerializeField] HorizontalWrapMode horizontalOverflowValue = HorizontalWrapMode.Wrap;
    [SerializeField] VerticalWrapMode verticalOverflowValue = VerticalWrapMode.Truncate;
    [SerializeField] bool bestFitValue;
    [SerializeField] int minSizeValue = 10;
    [SerializeField] int maxSizeValue = 40;

    // Caches (never copied).
    int textVersion;
    int parsedVersion = -1;
    string plain = "";
    readonly List<TextStyleRun> styleRuns = new();
    readonly TextLayoutResult layout = new();
    int layoutVersion = -1, layoutMetrics = -1;
    float layoutW = float.NaN, layoutH = float.NaN;
    static readonly TextLayouter Layouter = new();

    public string text
    {
        get => textValue;
        set
        {
            if (value is null)
            {
                Debug.LogWarningOnce($"ui.text.null.{GetInstanceID()}", $"Text.text on '{name}': null was given; an empty text is shown.");
                value = "";
            }
            if (string.Equals(value, textValue, StringComparison.Ordinal)) return;
            textValue = value;
            Changed();
        }
    }

    /// <summary>Size in canvas units (at least 1).</summary>
    public int fontSize
    {
        get => fontSizeValue;
        set
        {
            if (value < 1) { Debug.LogWarningOnce($"ui.text.size.{GetInstanceID()}", $"Text.fontSize on '{name}': {value} is below 1; 1 is used."); value = 1; }
            if (value != fontSizeValue) { fontSizeValue = value; Changed(); }
        }
    }

    public FontStyle fontStyle { get => fontStyleValue; set { if (value != fontStyleValue) { fontStyleValue = value; Changed(); } } }

    /// <summary>Font name for the host (null: its default font).</summary>
    public string? font { get => fontValue; set { if (value != fontValue) { fontValue = value; Changed(); } } }

    public TextAnchor alignment { get => alignmentValue; set { if (value != alignmentValue) { alignmentValue = value; Changed(); } } }

    /// <summary>Multiplies the distance between lines.</summary>
    public float lineSpacing
    {
        get => lineSpacingValue;
        set { if (value != lineSpacingValue && UIChecks.Finite(value, this, nameof(lineSpacing))) { lineSpacingValue = value; Changed(); } }
    }

    public bool supportRichText { get => supportRichTextValue; set { if (value != supportRichTextValue) { supportRichTextValue = value; Changed(); } } }
    public HorizontalWrapMode horizontalOverflow { get => horizontalOverflowValue; set { if (value != horizontalOverflowValue) { horizontalOverflowValue = value; Changed(); } } }
    public VerticalWrapMode verticalOverflow { get => verticalOverflowValue; set { if (value != verticalOverflowValue) { verticalOverflowValue = value; Changed(); } } }

    /// <summary>Chooses the largest size between min and max at which the text fits the rectangle (ignores <see cref="fontSize"/>).</summary>
    public bool resizeTextForBestFit { get => bestFitValue; set { if (value != bestFitValue) { bestFitValue = value; Changed(); } } }

    public int resizeTextMinSize
    {
        get => minSizeValue;
        set { value = Math.Max(1, value); if (value != minSizeValue) { minSizeValue = value; Changed(); } }
    }

    public int resizeTextMaxSize
    {
        get => maxSizeValue;
        set { value = Math.Max(1, value); if (value != maxSizeValue) { maxSizeValue = value; Changed(); } }
    }

    void Changed()
    {
        textVersion++;
        SetDirty();
    }

    /// <summary>The text without mark-up.</summary>
    public string plainText { get { Parse(); return plain; } }

    /// <summary>The size actually used (the best-fit result when best fit is on).</summary>
    public int resolvedFontSize { get { EnsureTextLayout(); return layout.fontSize; } }

    /// <summary>Lines shown after wrapping and truncation.</summary>
    public int lineCount { get { EnsureTextLayout(); return layout.lineCount; } }

    /// <summary>The laid-out runs (local to the rectangle's top-left corner, y up).</summary>
    public IReadOnlyList<TextRun> runs { get { EnsureTextLayout(); return layout.runs; } }

    /// <summary>Width of the widest line without wrapping, at <see cref="fontSize"/>.</summary>
    public float preferredWidth
    {
        get
        {
            Parse();
            var s = SettingsFor(float.PositiveInfinity, float.PositiveInfinity);
            s.horizontal = HorizontalWrapMode.Overflow;
            s.vertical = VerticalWrapMode.Overflow;
            return Layouter.Layout(plain, styleRuns, s, fontSizeValue, null).maxWidth;
        }
    }

    /// <summary>Height of all lines wrapped at the current width, at <see cref="fontSize"/>.</summary>
    public float preferredHeight
    {
        get
        {
            Parse();
            var s = SettingsFor(rectTransform.rect.width, float.PositiveInfinity);
            s.vertical = VerticalWrapMode.Overflow;
            return Layouter.Layout(plain, styleRuns, s, fontSizeValue, null).height;
        }
    }

    void Parse()
    {
        if (parsedVersion == textVersion) return;
        parsedVersion = textVersion;
        if (supportRichTextValue) plain = RichText.Parse(textValue, styleRuns);
        else
        {
            plain = textValue;
            styleRuns.Clear();
            if (plain.Length > 0) styleRuns.Add(new TextStyleRun(0, plain.Length, null, false, false));
        }
    }

    TextLayouter.Settings SettingsFor(float w, float h) => new()
    {
        width = w, height = h, lineSpacing = lineSpacingValue, alignment = alignmentValue,
        horizontal = horizontalOverflowValue, vertical = verticalOverflowValue, style = fontStyleValue, font = fontValue,
    };

    void EnsureTextLayout()
    {
        var r = rectTransform.rect;
        if (layoutVersion == textVersion && layoutMetrics == TextMetrics.version && r.width == layoutW && r.height == layoutH) return;
        Parse();
        layoutVersion = textVersion;
        layoutMetrics = TextMetrics.version;
        layoutW = r.width; layoutH = r.height;
        var s = SettingsFor(r.width, r.height);
        int size = fontSizeValue;
        if (bestFitValue)
        {
            int lo = Math.Min(minSizeValue, maxSizeValue), hi = Math.Max(minSizeValue, maxSizeValue);
            while (lo < hi)
            {
                int mid = (lo + hi + 1) / 2;
                if (Layouter.Layout(plain, styleRuns, s, mid, null).fits) lo = mid; else hi = mid - 1;
            }
            size = lo;
        }
        Layouter.Layout(plain, styleRuns, s, size, layout);
    }

    internal override void Populate(UIMeshWriter w)
    {
        EnsureTextLayout();
        var rs = layout.runs;
        if (rs.Count == 0) return;
        var rt = rectTransform;
        var m = rt.localToScreen;
        var r = rt.rect;
        float scale = new Vector2(m.M21, m.M22).Length();
        float xScale = new Vector2(m.M11, m.M12).Length();
        float rotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        float px = layout.fontSize * scale;
        for (int i = 0; i < rs.Count; i++)
        {
            var run = rs[i];
            var c = w.Final(run.color is { } rc ? rc : color);
            if (c.a <= 0f) continue;
            var topLeft = Vector2.Transform(new Vector2(r.xMin + run.x, r.yMax + run.yTop), m);
            w.Text(run.text, topLeft, px, c, run.style, fontValue, rotation, run.width * xScale);
        }
    }
}
