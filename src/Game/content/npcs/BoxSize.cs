namespace DuskHarbor.Game;

/// <summary>A box collider's centre and size in its bone's space.</summary>
readonly record struct BoxSize(Vector3 center, Vector3 size);
