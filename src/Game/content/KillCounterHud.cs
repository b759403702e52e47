namespace DuskHarbor.Game;

/// <summary>
/// The kill counter on the mission HUD, under the minimap: a small card with a caption and the number of
/// counted kills, which each counted death writes (<see cref="CharacterDamage.enemiesDeadCounterText"/>).
/// A mission without enemies shows no counter.
/// </summary>
public static class KillCounterHud
{
    public static readonly Placement Card = new(AnchorPreset.TopRight, new(-110f, -188f), new(160f, 44f));
    static readonly Placement Caption = new(AnchorPreset.MiddleLeft, new(14f, 0f), new(80f, 30f));
    static readonly Placement Count = new(AnchorPreset.MiddleRight, new(-14f, 0f), new(70f, 40f));

    /// <summary>Builds the card on <paramref name="hud"/> and returns the label that shows the count.</summary>
    public static Text Build(Transform hud, MissionChoice? choice)
    {
        var card = UiKit.CardAt("Kill Counter", hud, Card, UiKit.Card.WithAlpha(0.65f));
        card.raycastTarget = false;
        var caption = UiKit.Label(card, "Caption", "KILLS", UiKit.SmallSize - 4, Caption, TextAnchor.MiddleLeft, UiKit.Muted, FontStyle.Bold);
        caption.raycastTarget = false;
        // The mission set-up starts the count at 0.
        var count = UiKit.Label(card, "Enemies Dead Counter Text", "0",
            UiKit.BodySize, Count, TextAnchor.MiddleRight, UiKit.TextColor, FontStyle.Bold);
        count.raycastTarget = false;
        card.gameObject.SetActive(HasEnemies(choice));
        return count;
    }

    /// <summary>True when the mission has enemies to count: survival always, the others when their level places some.</summary>
    public static bool HasEnemies(MissionChoice? choice) => choice?.Mode switch
    {
        MissionMode.Survival => true,
        MissionMode.Story => choice.StoryLevel.Enemies > 0,
        MissionMode.TimerAttack => choice.EnvironmentLayout.Enemies > 0,
        _ => false,
    };
}
