namespace DuskHarbor.Game;

/// <summary>
/// Turns and bobs a pickup so it reads as one from across the level: its <see cref="model"/> when it has
/// one (the collider stays still), otherwise the object itself about the spot it was placed on.
/// </summary>
public sealed class PickupBob : Behaviour
{
    public Transform? model;
    public float turnSpeed = 60f, bobHeight = 0.06f, bobSpeed = 2.2f;
    float phase;
    Vector3 rest;

    public override void OnCreate()
    {
        rest = transform.localPosition;
        // Copies side by side do not bob in step.
        phase = transform.position.X * 0.7f + transform.position.Z * 0.3f;
    }

    public override void OnUpdate()
    {
        var moved = model is not null && model ? model : transform;
        var from = ReferenceEquals(moved, transform) ? rest : Vector3.Zero;
        float t = Time.time + phase;
        moved.localPosition = from + new Vector3(0f, bobHeight * (1f + MathF.Sin(t * bobSpeed)), 0f);
        moved.localRotation = Quaternion.Euler(0f, (t * turnSpeed) % 360f, 0f);
    }
}
