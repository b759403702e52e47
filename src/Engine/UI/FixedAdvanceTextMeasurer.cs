namespace DuskHarbor.Engine;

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
