namespace DuskHarbor.Engine;

/// <summary>Hands a checked web address to something that opens it (the system browser, or a test recorder).</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> (already checked: absolute http or https). True when it was launched.</summary>
    bool Open(string url);
}
