using Raylib_cs;
using static Raylib_cs.Raylib;

namespace DuskHarbor.Desktop.Window;

/// <summary>
/// Shown at start when another copy of the game owns the data folder: play on without saving (the
/// other copy's progress stays as it is) or quit.
/// </summary>
public sealed class FolderInUseCard : IHostCard
{
    readonly string who, folder;

    public FolderInUseCard(string owner, string folder)
    {
        who = $"Another copy ({owner}) is using the data folder";
        this.folder = folder.Length > 70 ? "…" + folder[^69..] : folder;
    }

    public bool Draw(HostGui gui, int width, int height, float dt)
    {
        var g = gui;
        g.Dim(width, height, 220);
        g.PanelBox(190, 170, 900, 380);
        g.Label("The game is already running", 640, 205, 34, HostGui.Text, 0.5f, true);
        g.Label(who, 640, 275, 20, HostGui.DimText, 0.5f);
        g.Label(folder, 640, 305, 18, HostGui.DimText, 0.5f);
        g.Label("Progress and settings changed here would not be saved.", 640, 360, 22, HostGui.Text, 0.5f);
        if (g.Button(801, "Play without saving", 330, 440, 300, 56, primary: true) || IsKeyPressed(KeyboardKey.Enter)) return false;
        if (g.Button(802, "Quit", 650, 440, 300, 56) || IsKeyPressed(KeyboardKey.Escape)) { Application.Quit(); return false; }
        return true;
    }
}
