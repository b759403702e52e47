namespace DuskHarbor.Engine;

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
