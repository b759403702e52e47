namespace DuskHarbor.Game;

/// <summary>
/// Messages the game sends by name whose receivers are not game members yet (they come with the
/// NPCs and the pickups). A message to a member that exists is sent as <c>nameof</c> of it instead.
/// </summary>
public static class MessageNames
{
}
