namespace DuskHarbor.Game;

/// <summary>Builds the captions strip of the mission HUD, at the left, clear of the crosshair and the cards.</summary>
public static class CaptionHud
{
    public static readonly Placement Strip = new(AnchorPreset.MiddleLeft, new(20f, 40f), new(440f, 96f));

    public static CaptionView Build(Transform hud)
    {
        var strip = UiKit.CardAt("Captions", hud, Strip, UiKit.Card.WithAlpha(0.7f));
        strip.raycastTarget = false;
        var text = UiKit.Fill(strip, "Lines", "", UiKit.SmallSize, new(12f, 4f, 12f, 4f), TextAnchor.MiddleCenter, UiKit.TextColor);
        text.raycastTarget = false;
        var view = strip.gameObject.AddComponent<CaptionView>();
        view.strip = strip;
        view.text = text;
        strip.enabled = false;
        text.enabled = false;
        return view;
    }
}
