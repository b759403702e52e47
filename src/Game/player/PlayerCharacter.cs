namespace DuskHarbor.Game;

/// <summary>
/// The player's full-body character model: seen from outside in third person, and as an optional visible
/// body in first person. For now it holds the first-person body that rides platforms with the player.
/// </summary>
public partial class PlayerCharacter : Behaviour
{
    /// <summary>The first-person copy of the body (looking down shows legs and torso).</summary>
    public GameObject? fpBodyObj;
}
