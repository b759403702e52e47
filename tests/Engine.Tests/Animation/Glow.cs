namespace DuskHarbor.Engine.Tests.Animation;

/// <summary>A component that resolves its own animated names.</summary>
public sealed class Glow : Component, IAnimatedProperties
{
    public float level;
    public int FindAnimatedProperty(string property) => property == "level" ? 0 : -1;
    public float GetAnimatedProperty(int handle) => level;
    public void SetAnimatedProperty(int handle, float value) => level = value;
}
