namespace DuskHarbor.Engine;

/// <summary>Per-child layout overrides: leave the child out, or give it a preferred size (negative: use its own).</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
}
