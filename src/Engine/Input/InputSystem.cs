namespace DuskHarbor.Engine;

/// <summary>Polls the input source at the start of each frame, before anything reads input, then updates the control kit.</summary>
public sealed class InputSystem : EngineSystem
{
    public override int Order => -1000;

    public override void FrameStart()
    {
        Input.Update();
        ControlKit.Update();
    }

    public override void SceneUnloading(Scene scene) => ControlKit.OnSceneUnloading();

    public override void Shutdown() => ControlKit.OnShutdown();
}
