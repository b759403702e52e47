namespace DuskHarbor.Game;

/// <summary>
/// A platform that shuttles along a diagonal (one step sideways for every step along z) between the z of
/// <see cref="pointA"/> and of <see cref="pointB"/>. It carries a kinematic body, so it pushes what it meets;
/// the walker rides it. Shell cases that land on it go back to the pool at once.
/// </summary>
public sealed class MovingPlatform : Behaviour
{
    public Transform? pointA, pointB;
    /// <summary>Metres per frame at 60 frames a second.</summary>
    public float speed = 1f;
    /// <summary>1 towards <see cref="pointB"/>, −1 back.</summary>
    public float direction = 1f;
    public Transform? myTransform;

    public override void OnCreate() => myTransform = transform;

    // Moved in the physics step, in step with the bodies it carries.
    public override void OnFixedUpdate()
    {
        if (pointA is null || pointB is null || myTransform is null) return;
        var p = myTransform.position;
        if (p.Z < pointA.position.Z) direction = 1f;
        else if (p.Z > pointB.position.Z) direction = -1f;
        float s = 60f * Time.fixedDeltaTime * speed * direction;
        myTransform.position = p + new Vector3(-s, 0f, s);
    }
}
