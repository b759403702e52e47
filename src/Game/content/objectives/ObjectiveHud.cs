namespace DuskHarbor.Game;

/// <summary>
/// The objectives' part of the mission HUD: the grenade lesson's pulsing mark ("Mark") and the throw
/// hint beside the grenade button ("Throw Grenade"), both shown by the grenade lesson's zone and hidden
/// with the mark, and the device-found panel whose button ends the mission.
/// </summary>
public static class ObjectiveHud
{
    static readonly Placement MarkAt = new(AnchorPreset.MiddleCenter, new(0f, -120f), new(520f, 64f));
    static readonly Placement ThrowAt = new(AnchorPreset.BottomRight, new(-40f, 250f), new(320f, 60f));

    public const string DeviceTitle = "MESSAGE RECEIVED";
    public const string DeviceMessage = "Command: \"Report received loud and clear. Good work out there - come on home.\"";

    public static void Build(Transform root, GameController gc)
    {
        var mark = Hint(root, ObjectNames.BombMark, MissionTexts.GrenadeMarkHint, MarkAt, UiKit.Accent, UiKit.Card);
        var animator = mark.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = ObjectiveArt.MarkController;
        animator.enabled = false;   // the grenade lesson starts the pulse
        var glow = Hint(root, ObjectNames.ThrowGrenadeGlow, MissionTexts.ThrowGrenadeHint, ThrowAt, UiKit.Card, UiKit.Accent);
        // The throw hint goes when the mark goes (the range lesson hides the mark).
        var follow = glow.gameObject.AddComponent<ImageLinkedLabel>();
        follow.image = mark;
        follow.label = glow;
        BuildDeviceFound(root, gc);
    }

    /// <summary>A hint card that stays active (it is found by name) and shows only while its image is on; its text follows the image.</summary>
    static Image Hint(Transform root, string name, string text, Placement at, Color textColor, Color cardColor)
    {
        var card = UiKit.CardAt(name, root, at, cardColor.WithAlpha(0.88f));
        var label = KeyHintText.Keep(UiKit.Fill(card, "Text", text, UiKit.BodySize, new(12f, 0f, 12f, 0f), TextAnchor.MiddleCenter, textColor, FontStyle.Bold), text);
        card.raycastTarget = false;
        label.raycastTarget = false;
        card.enabled = false;
        label.enabled = false;
        var link = card.gameObject.AddComponent<ImageLinkedLabel>();
        link.image = card;
        link.label = label;
        return card;
    }

    static void BuildDeviceFound(Transform root, GameController gc)
    {
        var panel = UiKit.Modal("Device Found Panel", root, HudLayout.SmallCard, DeviceTitle, UiKit.Good, out var card);
        var message = UiKit.Fill(card, "Message", "", UiKit.BodySize, HudLayout.MessageMargins);
        var typing = message.gameObject.AddComponent<AnimatedText>();
        typing.animText = message;
        typing.TextDesripString = DeviceMessage;
        typing.textSpeed = 0.03f;
        typing.audioClipType = gc.audioClipType;
        typing.audioSourceType = gc.audioSourceType;
        var finish = UiKit.ButtonAt(card, "Finish", "FINISH MISSION", ButtonStyle.Primary, AnchorPreset.BottomCenter, new(0f, HudLayout.NoticeButtonRow), HudLayout.PanelButton);
        finish.onClick.AddPersistentCall(gc, nameof(GameController.DeviceFoundPanel));
        finish.onClick.AddPersistentCall(panel.GetComponent<PanelToggle>(), nameof(PanelToggle.Hide));
        UiKit.Focus(panel, finish, null);
        gc.panels.deviceFoundPanel = panel;
    }
}
