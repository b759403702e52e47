namespace DuskHarbor.Game;

/// <summary>The player's body movement: walk, sprint, crouch, prone, lean, jump, in the physics step.</summary>
public partial class FPSRigidBodyWalker : Behaviour
{
    /// <summary>Strafe input, -1..1.</summary>
    public float inputX;
    /// <summary>Forward input, -1..1.</summary>
    public float inputY;
    /// <summary>Set to end a sprint at once (restart, panels).</summary>
    public bool cancelSprint;
}
