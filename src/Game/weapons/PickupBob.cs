namespace DuskHarbor.Game;

/// <summary>Makes a pickup's model float and turn slowly above its spot, so it reads as something to take.</summary>
public class PickupBob : Behaviour
{
    public float height = 0.06f, period = 1.6f, turnSpeed = 60f;
    Vector3 rest;
    float phase;

    public override void OnCreate()
    {
        rest = transform.localPosition;
        // Copies side by side do not bob in step.
        phase = (transform.position.X * 0.37f + transform.position.Z * 0.61f) % 1f;
    }

    public override void OnUpdate()
    {
        float t = Time.time / MathF.Max(0.05f, period) + phase;
        transform.localPosition = rest + new Vector3(0f, height * (0.5f + 0.5f * MathF.Sin(t * MathF.Tau)), 0f);
        transform.localRotation = Quaternion.Euler(0f, Time.time * turnSpeed % 360f, 0f);
    }
}
