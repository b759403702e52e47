namespace DuskHarbor.Engine;

/// <summary>
/// Text metrics the host provides (its real font), so wrapping, best fit and run positions match
/// what it draws. Widths and heights are in the same units as the font size passed in.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters at this size and style.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style, string? font);
    /// <summary>Distance from one line's top to the next at line spacing 1.</summary>
    float LineHeight(float fontSize, string? font);
}
