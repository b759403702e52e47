namespace DuskHarbor.Game;

/// <summary>
/// Weapon view motion on the body: aiming down the sights, bob, sway and the weapon's stance offsets.
/// For now it carries the link to the weapon pivot that the movement animates.
/// </summary>
public partial class Ironsights : Behaviour
{
    /// <summary>The weapon pivot (taken from the vitals).</summary>
    public WeaponPivot? WeaponPivotComponent;
    public FPSPlayer? FPSPlayerComponent;

    public override void OnStart()
    {
        FPSPlayerComponent ??= GetComponent<FPSPlayer>();
        if (FPSPlayerComponent is not null && FPSPlayerComponent) WeaponPivotComponent ??= FPSPlayerComponent.WeaponPivotComponent;
    }
}
