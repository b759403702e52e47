namespace DuskHarbor.Game;

/// <summary>
/// Gives the crosshair the player's style, size, colour and opacity (<see cref="GameOptions"/>), again
/// whenever the options change. The vitals keep switching between this reticle and the pickup one.
/// </summary>
public sealed class CrosshairView : Behaviour
{
    public FPSPlayer? vitals;
    public Image? image;
    int seen = -1;

    public override void OnCreate() => image ??= GetComponent<Image>();

    public override void OnUpdate()
    {
        if (seen != GameOptions.version) Apply();
    }

    public void Apply()
    {
        seen = GameOptions.version;
        var o = GameOptions.Current;
        var sprite = ReticleArt.Of(o.crosshairStyle);
        var tint = o.CrosshairTint;
        bool onReticle = true;
        if (vitals is not null && vitals)
        {
            vitals.aimingReticle = sprite;
            if (vitals.crosshairEnabled) vitals.reticleColor = tint;
            onReticle = !vitals.crosshairTextureState;
            if (!vitals.crosshairEnabled) tint = tint.WithAlpha(0f);
        }
        if (image is null || !image) return;
        image.rectTransform.sizeDelta = new Vector2(o.crosshairSize, o.crosshairSize);
        if (!onReticle) return;   // the pickup reticle is up: it gets the new look when it goes
        image.sprite = sprite;
        image.color = tint;
    }
}
