namespace DuskHarbor.Game;

/// <summary>A sphere collider's centre and radius in its bone's space.</summary>
readonly record struct SphereSize(Vector3 center, float radius);
