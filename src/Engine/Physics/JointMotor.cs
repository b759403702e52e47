namespace DuskHarbor.Engine;

/// <summary>A hinge motor: target speed in degrees per second and the torque it may use.</summary>
[Serializable]
public struct JointMotor
{
    public float targetVelocity;
    public float force;
    public bool freeSpin;
}
