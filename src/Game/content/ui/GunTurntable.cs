namespace DuskHarbor.Game;

/// <summary>
/// A gun on a slow turntable, seen through a window of a menu panel: a camera of its own looks at a small
/// stage far below the harbour and draws into the screen rectangle of <see cref="window"/>. The camera is
/// on only while the panel carrying this component is shown.
/// </summary>
public sealed class GunTurntable : Behaviour
{
    /// <summary>The stage's camera (off while the panel is hidden).</summary>
    public Camera? viewCamera;
    /// <summary>The panel's empty rectangle the gun is seen through.</summary>
    public RectTransform? window;
    /// <summary>Turns about its up axis; the gun models are its children.</summary>
    public Transform? spinner;
    public float degreesPerSecond = 36f;

    public override void OnEnable() => SetCamera(true);
    public override void OnDisable() => SetCamera(false);

    void SetCamera(bool on)
    {
        if (viewCamera is not null && viewCamera && viewCamera.enabled != on) viewCamera.enabled = on;
    }

    public override void OnLateUpdate()
    {
        if (spinner is not null && spinner) spinner.Rotate(0f, degreesPerSecond * Time.unscaledDeltaTime, 0f);
        if (viewCamera is null || !viewCamera || window is null || !window || Screen.width <= 0 || Screen.height <= 0) return;
        var r = window.worldRect;
        var viewport = new Rect(r.x / Screen.width, r.y / Screen.height, r.width / Screen.width, r.height / Screen.height);
        if (viewCamera.rect != viewport) viewCamera.rect = viewport;
    }
}
