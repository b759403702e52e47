namespace DuskHarbor.Engine;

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
