namespace DuskHarbor.Game;

/// <summary>The HUD ammunition label: rounds in the magazine and in reserve, redrawn only when they change.</summary>
public class AmmoText : Behaviour
{
    public Text? uiTextComponent;
    int shownLeft = int.MinValue, shownAmmo = int.MinValue;

    /// <summary>Shows <paramref name="w"/>'s rounds ("12 / 90"; a weapon without magazine shows its count alone).</summary>
    public void Show(WeaponBehavior w)
    {
        if (uiTextComponent is null) return;
        int left = w.doReload ? w.bulletsLeft : -1;
        if (left == shownLeft && w.ammo == shownAmmo) return;
        shownLeft = left;
        shownAmmo = w.ammo;
        uiTextComponent.text = AmmoLabels.For(left, w.ammo);
    }
}
