namespace DuskHarbor.Game.Tests.vitals;

/// <summary>Answers the use ray's messages like a pickup would.</summary>
public sealed class UseProbe : Behaviour
{
    public GameObject? pickedBy;
    public int activations;
    public void PickUpItem(GameObject by) => pickedBy = by;
    public void ActivateObject() => activations++;
}
