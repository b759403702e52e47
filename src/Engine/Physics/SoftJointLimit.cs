namespace DuskHarbor.Engine;

/// <summary>A joint limit in degrees (bounciness and contact distance are kept for scene data).</summary>
[Serializable]
public struct SoftJointLimit
{
    public float limit;
    public float bounciness;
    public float contactDistance;
    public SoftJointLimit(float limit) { this.limit = limit; bounciness = 0f; contactDistance = 0f; }
}
