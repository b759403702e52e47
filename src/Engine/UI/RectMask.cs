namespace DuskHarbor.Engine;

/// <summary>Clips everything below it (and its own graphic) to its rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask : Behaviour
{
    RectTransform? rt;
    public RectTransform rectTransform => rt is not null && !rt.destroyed ? rt : (rt = RectTransform.Ensure(gameObject));
    public override void OnCreate() => _ = rectTransform;
    public override void OnEnable() => UIVersion.StructureChanged();
    public override void OnDisable() => UIVersion.StructureChanged();
}
