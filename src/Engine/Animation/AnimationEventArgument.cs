namespace DuskHarbor.Engine;

/// <summary>The kind of argument an animation event passes to its method.</summary>
public enum AnimationEventArgument { None, Float, Int, String, Object }
