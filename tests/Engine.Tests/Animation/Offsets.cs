namespace DuskHarbor.Engine.Tests.Animation;

/// <summary>Fields and properties a clip may drive, as game and rendering components have them.</summary>
public sealed class Offsets : Behaviour
{
    public Vector3 camPosAnim;
    public float intensity { get; set; } = 1f;
    public bool flag;
    public FakeMaterial material = new();
}
