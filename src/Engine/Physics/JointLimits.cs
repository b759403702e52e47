namespace DuskHarbor.Engine;

/// <summary>Angle range of a hinge in degrees.</summary>
[Serializable]
public struct JointLimits
{
    public float min, max;
    public float bounciness;
    public JointLimits(float min, float max) { this.min = min; this.max = max; bounciness = 0f; }
}
