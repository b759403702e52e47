namespace DuskHarbor.Game;

/// <summary>Decorative motion: turns the object about its own axes by <see cref="dir"/> × <see cref="rotSpeed"/> degrees per second.</summary>
public class ObjectRotation : Behaviour
{
    public Vector3 dir = Vector3.UnitY;
    public float rotSpeed = 90f;

    public override void OnUpdate() => transform.Rotate(dir * (rotSpeed * Time.deltaTime));
}
