namespace DuskHarbor.Game;

/// <summary>
/// A stand-alone orbit viewer: circles <see cref="target"/> while the secondary pointer button is dragged,
/// zooms with the wheel, and eases the drag out. It takes no part in the player's camera modes.
/// </summary>
public class DragMouseOrbit : Behaviour
{
    public Transform? target;
    public float distance = 5f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distanceMin = 0.5f;
    public float distanceMax = 15f;
    public float smoothTime = 2f;
    public float rotationYAxis;
    public float rotationXAxis;
    public float velocityX;
    public float velocityY;

    public override void OnCreate()
    {
        var e = transform.eulerAngles;
        rotationYAxis = e.Y;
        rotationXAxis = e.X;
        var body = GetComponent<Rigidbody>();
        if (body is not null && body) body.freezeRotation = true;
    }

    public override void OnLateUpdate()
    {
        if (target is null || !target) return;
        float dt = Time.deltaTime;
        if (Input.GetMouseButton(1))
        {
            velocityX += xSpeed * Input.GetAxis(GameControls.MouseX) * distance * 0.02f;
            velocityY += ySpeed * Input.GetAxis(GameControls.MouseY) * 0.02f;
        }
        rotationYAxis += velocityX;
        rotationXAxis -= velocityY;
        rotationXAxis = ClampAngle(rotationXAxis, yMinLimit, yMaxLimit);

        var rotation = Quaternion.Euler(rotationXAxis, rotationYAxis, 0f);
        distance = Mathf.Clamp(distance - Input.GetAxis(GameControls.MouseScrollWheelAlias) * 5f, distanceMin, distanceMax);
        if (Physics.Linecast(target.position, transform.position, out var hit))
        {
            // Pull in by the distance to what is in the way; never through the target to its other side.
            distance = MathF.Max(distance - hit.distance, distanceMin);
        }
        transform.rotation = rotation;
        transform.position = target.position + rotation * new Vector3(0f, 0f, -distance);

        velocityX = Mathf.Lerp(velocityX, 0f, dt * smoothTime);
        velocityY = Mathf.Lerp(velocityY, 0f, dt * smoothTime);
    }

    /// <summary>The angle's remainder by 360 (sign kept), clamped to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max) => SmoothMouseLook.ClampAngle(angle, min, max);
}
