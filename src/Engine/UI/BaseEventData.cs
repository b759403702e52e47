namespace DuskHarbor.Engine;

public class BaseEventData
{
    /// <summary>The selected object when the event was sent.</summary>
    public GameObject? selectedObject { get; internal set; }
    public bool used { get; private set; }
    public void Use() => used = true;
    internal void Reset() => used = false;
}
