namespace DuskHarbor.Engine;

/// <summary>What a camera clears its viewport to before drawing.</summary>
public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }
