namespace DuskHarbor.Game;

/// <summary>
/// The pivot the first-person weapon turns about: free aim inside the dead zone and the jump and land
/// kicks of the weapon, played on its own state machine.
/// </summary>
public partial class WeaponPivot : Behaviour
{
    /// <summary>The pivot's own animation state machine.</summary>
    public Animator? PivotAnimatorComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;

    public override void OnCreate()
    {
        PivotAnimatorComponent ??= GetComponent<Animator>();
        FPSWalkerComponent ??= FindObjectOfType<FPSRigidBodyWalker>();
    }

    /// <summary>The weapon dips as the body leaves the ground (only when the walker plays jump animations).</summary>
    public void PlayJumpAnim() => Trigger("WeaponJump");

    /// <summary>The weapon dips as the body lands (only when the walker plays jump animations).</summary>
    public void PlayLandAnim() => Trigger("WeaponLand");

    void Trigger(string name)
    {
        if (FPSWalkerComponent is null || !FPSWalkerComponent || !FPSWalkerComponent.jumpingAnims) return;
        if (PivotAnimatorComponent is not null && PivotAnimatorComponent) PivotAnimatorComponent.SetTrigger(name);
    }
}
