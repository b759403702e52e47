namespace DuskHarbor.Engine.Tests.Core;

/// <summary>An item that keeps its index in a slot list.</summary>
public sealed class SlotItem(string name)
{
    public readonly string name = name;
    public int slot = -1;
    public override string ToString() => name;
}
