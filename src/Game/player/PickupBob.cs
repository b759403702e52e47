namespace DuskHarbor.Game;

/// <summary>Turns and bobs a pickup's model (its collider stays still) so a pickup reads as one from across the level.</summary>
public sealed class PickupBob : Behaviour
{
    public Transform? model;
    public float turnSpeed = 60f, bobHeight = 0.06f, bobSpeed = 2.2f;
    float phase;

    public override void OnCreate() => phase = transform.position.X * 0.7f + transform.position.Z * 0.3f;

    public override void OnUpdate()
    {
        if (model is null || !model) return;
        float t = Time.time + phase;
        model.localPosition = new Vector3(0f, bobHeight * (1f + MathF.Sin(t * bobSpeed)), 0f);
        model.localRotation = Quaternion.Euler(0f, (t * turnSpeed) % 360f, 0f);
    }
}
