namespace DuskHarbor.Engine;

/// <summary>A demo file that cannot be played: truncated, damaged, not a demo, or of another format version.</summary>
public sealed class DemoFormatException : Exception
{
    public DemoFormatException(string message) : base(message) { }
    public DemoFormatException(string message, Exception inner) : base(message, inner) { }
    public DemoFormatException() { }
}
