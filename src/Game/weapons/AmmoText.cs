namespace DuskHarbor.Game;

/// <summary>The HUD ammunition label: rounds in the magazine and in reserve, redrawn only when they change.</summary>
public class AmmoText : Behaviour
{
    public Text? uiTextComponent;
    int shownLeft = int.MinValue, shownAmmo = int.MinValue;
    readonly char[] buffer = new char[24];

    /// <summary>Shows <paramref name="w"/>'s rounds ("12 / 90"; a weapon without magazine shows its count alone).</summary>
    public void Show(WeaponBehavior w)
    {
        if (uiTextComponent is null) return;
        int left = w.doReload ? w.bulletsLeft : -1;
        if (left == shownLeft && w.ammo == shownAmmo) return;
        shownLeft = left;
        shownAmmo = w.ammo;
        int n = 0;
        if (left >= 0) { n = Write(left, n); buffer[n++] = ' '; buffer[n++] = '/'; buffer[n++] = ' '; }
        n = Write(w.ammo, n);
        uiTextComponent.text = new string(buffer, 0, n);
    }

    int Write(int value, int n)
    {
        value = Math.Clamp(value, 0, 99999);
        Span<char> tmp = stackalloc char[6];
        int k = 0;
        do { tmp[k++] = (char)('0' + value % 10); value /= 10; } while (value > 0);
        while (k > 0) buffer[n++] = tmp[--k];
        return n;
    }
}
