using DuskHarbor.Desktop.Raylib;

namespace DuskHarbor.Desktop.Window;

/// <summary>Makes the window host's back ends that plug into the engine (UI drawing, sound, SDK stand-ins).</summary>
public static class HostParts
{
    public static IEnumerable<IHostPart> Create(WindowHost host)
    {
        yield return new UiRenderer(host.Gpu, host.Font, host.Bold);
        yield return new DuskHarbor.Desktop.Sdk.DesktopSdk(host.Overlay);
        yield return new RaylibAudio();
    }
}
