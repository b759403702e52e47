namespace DuskHarbor.Game;

/// <summary>
/// The mission HUD's look in one place: dark translucent cards with an amber accent, clear headings,
/// large buttons. Content code builds every panel with these helpers so all panels match.
/// </summary>
public static class UiKit
{
    public static readonly Color Dim = new(0.02f, 0.02f, 0.04f, 0.6f);
    public static readonly Color Card = new(0.07f, 0.08f, 0.12f, 0.92f);
    public static readonly Color CardLight = new(0.13f, 0.15f, 0.2f, 0.9f);
    public static readonly Color Accent = MissionArt.Hex("FFB347");
    public static readonly Color TextColor = MissionArt.Hex("F2EEE8");
    public static readonly Color Muted = MissionArt.Hex("A8ADB8");
    public static readonly Color Good = MissionArt.Hex("5ED38C");
    public static readonly Color Bad = MissionArt.Hex("FF6B5E");
    public static readonly Color Slate = MissionArt.Hex("323A4A");

    public const int TitleSize = 44, HeadingSize = 30, BodySize = 24, SmallSize = 20, ButtonSize = 24;

    static Color FillOf(ButtonStyle s) => s switch
    {
        ButtonStyle.Primary => Accent,
        ButtonStyle.Bonus => Good,
        ButtonStyle.Danger => Bad,
        _ => Slate,
    };

    static Color Ink(ButtonStyle s) => s == ButtonStyle.Secondary ? TextColor : MissionArt.Hex("15171C");

    /// <summary>
    /// Gives a panel its keys: <paramref name="first"/> is the default button (selected when the panel opens, so
    /// Return or Space presses it), <paramref name="back"/> answers Escape / gamepad B (none: Escape does nothing here).
    /// </summary>
    public static MenuPanelFocus Focus(GameObject panel, Selectable first, Button? back, bool confine = true)
    {
        var f = panel.AddComponent<MenuPanelFocus>();
        f.first = first;
        f.back = back;
        f.confine = confine;
        return f;
    }

    /// <summary>A rounded card placed by an anchor preset.</summary>
    public static Image CardAt(string name, Component parent, AnchorPreset anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var img = UIFactory.CreateImage(name, parent, color ?? Card, MissionArt.Rounded);
        img.type = ImageType.Sliced;
        img.rectTransform.Place(anchor, position, size);
        return img;
    }

    public static Image CardAt(string name, Component parent, Placement at, Color? color = null) => CardAt(name, parent, at.Anchor, at.Position, at.Size, color);

    public static Text Label(Component parent, string name, string text, int size, Placement at, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null, FontStyle style = FontStyle.Normal)
        => Label(parent, name, text, size, at.Anchor, at.Position, at.Size, alignment, color, style);

    public static Button ButtonAt(Component parent, string name, string text, ButtonStyle style, Placement at, out Text label, Sprite? sprite = null)
        => ButtonAt(parent, name, text, style, at.Anchor, at.Position, at.Size, out label, sprite);

    /// <summary>A label filling its parent inside margins (left, bottom, right, top).</summary>
    public static Text Fill(Component parent, string name, string text, int size, Vector4 margins, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, FontStyle style = FontStyle.Normal)
    {
        var t = UIFactory.CreateText(name, parent, text, size, alignment, color ?? TextColor);
        t.fontStyle = style;
        t.rectTransform.Stretch(margins.X, margins.Y, margins.Z, margins.W);
        return t;
    }

    /// <summary>
    /// A modal panel: a full-window dim that takes the pointer, a centred card and its title. The root
    /// (returned) starts hidden; <paramref name="card"/> receives the content.
    /// </summary>
    public static GameObject Modal(string name, Component parent, Vector2 cardSize, string title, Color titleColor, out Image card, bool closable = true)
    {
        var dim = UIFactory.CreatePanel(name, parent, Dim);
        if (closable) dim.gameObject.AddComponent<PanelToggle>();
        card = CardAt("Card", dim, AnchorPreset.MiddleCenter, Vector2.Zero, cardSize);
        Label(card, "Title", title, TitleSize, AnchorPreset.TopCenter, new(0f, HudLayout.TitleTop), new(cardSize.X - 40f, HudLayout.TitleHeight), TextAnchor.MiddleCenter, titleColor, FontStyle.Bold);
        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }

    public static Text Label(Component parent, string name, string text, int size, AnchorPreset anchor, Vector2 position, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null, FontStyle style = FontStyle.Normal)
    {
        var t = UIFactory.CreateText(name, parent, text, size, alignment, color ?? TextColor);
        t.fontStyle = style;
        t.rectTransform.Place(anchor, position, box);
        return t;
    }

    /// <summary>A rounded button with a centred label; the label is returned through <paramref name="label"/>.</summary>
    public static Button ButtonAt(Component parent, string name, string text, ButtonStyle style, AnchorPreset anchor, Vector2 position, Vector2 size, out Text label, Sprite? sprite = null)
    {
        var b = UIFactory.CreateButton(name, parent, text, FillOf(style), sprite ?? MissionArt.Rounded, ButtonSize);
        if (b.targetGraphic is Image img && sprite is null) img.type = ImageType.Sliced;
        b.rectTransform.Place(anchor, position, size);
        label = b.GetComponentInChildren<Text>(true)!;
        label.color = Ink(style);
        label.fontStyle = FontStyle.Bold;
        return b;
    }

    public static Button ButtonAt(Component parent, string name, string text, ButtonStyle style, AnchorPreset anchor, Vector2 position, Vector2 size)
        => ButtonAt(parent, name, text, style, anchor, position, size, out _);

    /// <summary>A label on the left and a value on the right of a card row (the value is returned).</summary>
    public static Text Row(Component card, string name, string label, float y, float width, int valueSize = BodySize, Color? valueColor = null)
    {
        float h = MathF.Max(40f, valueSize * 1.5f);
        Label(card, name + " Label", label, BodySize, AnchorPreset.TopCenter, new(-width * 0.25f, y), new(width * 0.5f, h), TextAnchor.MiddleLeft, Muted);
        return Label(card, name, "0", valueSize, AnchorPreset.TopCenter, new(width * 0.25f, y), new(width * 0.5f, h), TextAnchor.MiddleRight, valueColor ?? TextColor, FontStyle.Bold);
    }

    /// <summary>A thin accent line across a card.</summary>
    public static Image Divider(Component card, float y, float width)
    {
        var img = UIFactory.CreateImage("Divider", card, Accent.WithAlpha(0.5f));
        img.raycastTarget = false;
        img.rectTransform.Place(AnchorPreset.TopCenter, new(0f, y), new(width, 2f));
        return img;
    }
}
