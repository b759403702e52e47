namespace DuskHarbor.Engine;

/// <summary>The components of one object that answer a message, with their compiled calls.</summary>
internal sealed class Receivers
{
    public static readonly Receivers None = new([], [], []);
    public readonly Component[] components;
    public readonly MessageTarget[] targets;
    public readonly Action<object, object?>[] calls;
    public Receivers(Component[] c, MessageTarget[] t, Action<object, object?>[] k) { components = c; targets = t; calls = k; }
}
