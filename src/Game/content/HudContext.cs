namespace DuskHarbor.Game;

/// <summary>What the mission's HUD needs to know when it is built (<paramref name="Player"/>: what the minimap follows).</summary>
public sealed record HudContext(GameController Controller, string MissionTitle, bool ShowGunReward, Transform? Player = null);
