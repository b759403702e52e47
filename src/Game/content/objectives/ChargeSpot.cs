namespace DuskHarbor.Game;

/// <summary>Where a planted charge sits (level-local, its base) and which way its face looks (degrees about up).</summary>
public readonly record struct ChargeSpot(Vector3 Position, float Yaw);
