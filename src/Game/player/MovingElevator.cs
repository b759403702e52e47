namespace DuskHarbor.Game;

/// <summary>
/// A lift that shuttles vertically between its start height (the top, <see cref="pointA"/>) and the height
/// of <see cref="pointB"/> (the bottom). It carries a kinematic body, so it pushes what it meets; the walker
/// rides it. Shell cases that land on it go back to the pool at once.
/// </summary>
public sealed class MovingElevator : Behaviour
{
    public Transform? pointB;
    /// <summary>The start position, taken at creation.</summary>
    public Vector3 pointA;
    /// <summary>Metres per frame at 60 frames a second.</summary>
    public float speed = 1f;
    /// <summary>1 up, −1 down.</summary>
    public float direction = 1f;
    public Transform? myTransform;

    public override void OnCreate()
    {
        myTransform = transform;
        pointA = myTransform.position;
    }

    // Moved in the physics step, in step with the bodies it carries.
    public override void OnFixedUpdate()
    {
        if (pointB is null || myTransform is null) return;
        var p = myTransform.position;
        if (p.Y > pointA.Y) direction = -1f;
        else if (p.Y < pointB.position.Y) direction = 1f;
        myTransform.position = p + new Vector3(0f, 60f * Time.fixedDeltaTime * speed * direction, 0f);
    }
}
