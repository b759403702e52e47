namespace DuskHarbor.Game;

/// <summary>The menu camera's slow drift across the harbour: a gentle yaw sway and a small rise and fall.</summary>
public sealed class MenuCameraDrift : Behaviour
{
    public Vector3 basePosition;
    public float baseYaw, pitch = 6f, yawSway = 12f, swayPeriod = 40f, bob = 0.4f;

    public override void OnUpdate()
    {
        float t = Time.unscaledTime * (MathF.PI * 2f / swayPeriod);
        transform.position = basePosition + new Vector3(0f, MathF.Sin(t * 0.7f) * bob, 0f);
        transform.rotation = Quaternion.Euler(pitch, baseYaw + MathF.Sin(t) * yawSway, 0f);
    }
}
