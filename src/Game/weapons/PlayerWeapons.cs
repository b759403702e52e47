namespace DuskHarbor.Game;

/// <summary>The weapon inventory on the weapon holder: selection, cycling, holstering, dropping, grenades.</summary>
public partial class PlayerWeapons : Behaviour
{
    /// <summary>State machine of the defuse view ("Start" / "Stop").</summary>
    public Animator? bombDiffuseAnimator;

    /// <summary>Each frame while the defuse button is held: the hands put the gun away for the defuse.</summary>
    public void BombDiffuseDown() => bombDiffuseHeld = true;

    /// <summary>Once per release of the defuse button.</summary>
    public void BombDiffuseUp() => bombDiffuseHeld = false;

    /// <summary>True while the defuse button is held (the inventory keeps the weapon lowered).</summary>
    public bool bombDiffuseHeld;

    /// <summary>Off-hand grenade state: one is held ready, an off-hand throw is running, the grenade has left the hand.</summary>
    public bool pullGrenadeState, offhandThrowActive, grenadeThrownState;
}
