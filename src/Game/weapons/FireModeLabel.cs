namespace DuskHarbor.Game;

/// <summary>The HUD's fire-mode tag on the ammunition card ("AUTO", "BURST", "SEMI"), shown for a gun whose mode can be changed.</summary>
public class FireModeLabel : Behaviour
{
    public Text? uiTextComponent;
    int shown = -1;

    /// <summary>The name of <paramref name="w"/>'s mode, or nothing for a gun with one mode.</summary>
    public static string ModeName(WeaponBehavior w)
        => !w.fireModeSelectable ? "" : w.semiAuto ? "SEMI" : w.burstFire ? "BURST" : "AUTO";

    /// <summary>Shows <paramref name="w"/>'s mode (redrawn only when it changes).</summary>
    public void Show(WeaponBehavior w)
    {
        if (uiTextComponent is null) return;
        int mode = !w.fireModeSelectable ? 0 : w.semiAuto ? 1 : w.burstFire ? 2 : 3;
        if (mode == shown) return;
        shown = mode;
        uiTextComponent.text = ModeName(w);
    }
}
