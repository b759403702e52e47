namespace DuskHarbor.Engine;

/// <summary>
/// Works out the canvas scale from the window size so one layout fits any window. With the
/// reference resolution 1280×720, a 2560×1440 window gets scale 2 and the same relative layout.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    [SerializeField] CanvasScaleMode modeValue = CanvasScaleMode.ScaleWithScreenSize;
    [SerializeField] Vector2 referenceResolutionValue = new(1280f, 720f);
    [SerializeField] float matchValue = 0.5f;
    [SerializeField] ScreenMatchMode screenMatchModeValue = ScreenMatchMode.MatchWidthOrHeight;
    [SerializeField] float scaleFactorValue = 1f;

    public CanvasScaleMode uiScaleMode
    {
        get => modeValue;
        set { if (value != modeValue) { modeValue = value; UIVersion.LayoutChanged(); } }
    }

    /// <summary>The window size the layout is designed for (both above 0).</summary>
    public Vector2 referenceResolution
    {
        get => referenceResolutionValue;
        set
        {
            if (!UIChecks.Finite(value, this, nameof(referenceResolution))) return;
            if (value.X <= 0f || value.Y <= 0f) { Debug.LogWarningOnce($"ui.scaler.ref.{GetInstanceID()}", $"CanvasScaler.referenceResolution on '{name}': {value} must be above 0; kept {referenceResolutionValue}."); return; }
            if (value == referenceResolutionValue) return;
            referenceResolutionValue = value;
            UIVersion.LayoutChanged();
        }
    }

    /// <summary>0 fits the width, 1 the height, between blends (clamped to 0..1).</summary>
    public float matchWidthOrHeight
    {
        get => matchValue;
        set
        {
            if (!UIChecks.Finite(value, this, nameof(matchWidthOrHeight))) return;
            value = Mathf.Clamp01(value);
            if (value == matchValue) return;
            matchValue = value;
            UIVersion.LayoutChanged();
        }
    }

    public ScreenMatchMode screenMatchMode
    {
        get => screenMatchModeValue;
        set { if (value != screenMatchModeValue) { screenMatchModeValue = value; UIVersion.LayoutChanged(); } }
    }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode (above 0).</summary>
    public float scaleFactor
    {
        get => scaleFactorValue;
        set
        {
            if (!UIChecks.Finite(value, this, nameof(scaleFactor))) return;
            if (value <= 0f) { Debug.LogWarningOnce($"ui.scaler.scale.{GetInstanceID()}", $"CanvasScaler.scaleFactor on '{name}': {value} must be above 0; kept {scaleFactorValue}."); return; }
            if (value == scaleFactorValue) return;
            scaleFactorValue = value;
            UIVersion.LayoutChanged();
        }
    }

    /// <summary>The scale for a window of the given size.</summary>
    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (modeValue == CanvasScaleMode.ConstantPixelSize) return scaleFactorValue;
        float rw = screenWidth / referenceResolutionValue.X;
        float rh = screenHeight / referenceResolutionValue.Y;
        float s = screenMatchModeValue switch
        {
            ScreenMatchMode.Expand => MathF.Min(rw, rh),
            ScreenMatchMode.Shrink => MathF.Max(rw, rh),
            _ => MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(rw), MathF.Log2(rh), matchValue)),
        };
        return float.IsFinite(s) && s > 0f ? s : 1f;
    }

    public override void OnEnable() => UIVersion.LayoutChanged();
    public override void OnDisable() => UIVersion.LayoutChanged();
}
