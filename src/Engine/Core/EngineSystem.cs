namespace DuskHarbor.Engine;

/// <summary>
/// An engine subsystem hooked into the frame loop (input, physics, animation, audio, UI).
/// Override only the phases it needs; lower <see cref="Order"/> runs first within a phase.
/// </summary>
public abstract class EngineSystem
{
    public virtual int Order => 0;
    /// <summary>Start of a frame, before starts and physics (input polling).</summary>
    public virtual void FrameStart() { }
    /// <summary>One physics step, right after every behaviour's OnFixedUpdate.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>After frame updates and coroutines, before late updates (animation poses).</summary>
    public virtual void Animate() { }
    /// <summary>After late updates and end-of-frame routines, before destruction (audio, drawing data).</summary>
    public virtual void FrameEnd() { }
    /// <summary>A scene finished building and its objects were created.</summary>
    public virtual void SceneLoaded(Scene scene) { }
    /// <summary>A scene is about to be torn down.</summary>
    public virtual void SceneUnloading(Scene scene) { }
    /// <summary>The runtime shuts down or is reset.</summary>
    public virtual void Shutdown() { }
}
