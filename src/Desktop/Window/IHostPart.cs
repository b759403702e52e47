namespace DuskHarbor.Desktop.Window;

/// <summary>A piece of the window host with a say in each frame (UI drawing, sound, SDK stand-ins).</summary>
public interface IHostPart : IDisposable
{
    void BeforeStep() { }
    void AfterStep() { }
    void Draw(int width, int height) { }
    void SettingsChanged(DesktopSettings s) { }
}
