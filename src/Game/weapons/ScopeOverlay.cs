namespace DuskHarbor.Game;

/// <summary>
/// The view through a rifle scope, over the whole screen while a scoped rifle is aimed: the round lens with
/// its reticle in the middle, as tall as the screen, and black to either side however wide the window is.
/// </summary>
public class ScopeOverlay : Behaviour
{
    public RectTransform? lens, left, right;
    RectTransform? area;
    Vector2 laidOut = new(-1f, -1f);

    public override void OnEnable()
    {
        area ??= GetComponent<RectTransform>();
        laidOut = new Vector2(-1f, -1f);
    }

    public override void OnUpdate()
    {
        if (area is not { } rt || lens is null || left is null || right is null) return;
        var size = rt.rect.size;
        if (size == laidOut) return;
        laidOut = size;
        float h = size.Y, side = MathF.Max(0f, (size.X - h) * 0.5f) + 2f;
        lens.sizeDelta = new Vector2(h, h);
        left.sizeDelta = new Vector2(side, 0f);
        right.sizeDelta = new Vector2(side, 0f);
    }
}
