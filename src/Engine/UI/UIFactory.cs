namespace DuskHarbor.Engine;

/// <summary>
/// Builds UI objects in code (scenes and templates are built in code): each returns the widget,
/// whose object already has its rectangle, graphics and children. Pass a template's transform as
/// the parent to build a template.
/// </summary>
public static class UIFactory
{
    /// <summary>An object with just a rectangle. The parent may be any component of the parent object (its transform or rectangle).</summary>
    public static RectTransform CreateRect(string name, Component? parent)
    {
        var go = new GameObject(name, parent is null || !parent ? null : parent.transform);
        return RectTransform.Ensure(go);
    }

    /// <summary>A screen canvas with a scaler fitted to the reference resolution (1280×720 by default).</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        RectTransform.Ensure(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = referenceResolution ?? new Vector2(1280f, 720f);
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>A stretched full-parent panel with a plain or sprite background.</summary>
    public static Image CreatePanel(string name, Component parent, Color color, Sprite? sprite = null)
    {
        var img = CreateImage(name, parent, color, sprite);
        img.rectTransform.Stretch();
        return img;
    }

    public static Image CreateImage(string name, Component parent, Color color, Sprite? sprite = null)
    {
        var rt = CreateRect(name, parent);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    public static Text CreateText(string name, Component parent, string text, int fontSize = 24, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = CreateRect(name, parent);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = alignment;
        t.color = color ?? Color.white;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button: an image (its target graphic) with an optional label "Text" filling it.</summary>
    public static Button CreateButton(string name, Component parent, string? label, Color color, Sprite? sprite = null, int fontSize = 24)
    {
        var img = CreateImage(name, parent, color, sprite);
        if (sprite is not null && sprite.border != Vector4.Zero) img.type = ImageType.Sliced;
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (label is not null)
        {
            var t = CreateText("Text", img.transform, label, fontSize, TextAnchor.MiddleCenter, Color.black);
            t.rectTransform.Stretch();
        }
        return b;
    }

    /// <summary>
    /// A slider: background, "Fill Area/Fill" (a stretched image) and "Handle Slide Area/Handle".
    /// Horizontal by default; the range is 0..1.
    /// </summary>
    public static Slider CreateSlider(string name, Component parent, Color background, Color fill, Color handle, float handleSize = 20f)
    {
        var root = CreateRect(name, parent);
        root.sizeDelta = new Vector2(160f, 20f);
        var bg = CreateImage("Background", root.transform, background);
        bg.rectTransform.Stretch(0f, 4f, 0f, 4f);
        var fillArea = CreateRect("Fill Area", root.transform).Stretch(handleSize * 0.25f, 4f, handleSize * 0.5f, 4f);
        var fillImg = CreateImage("Fill", fillArea.transform, fill);
        fillImg.raycastTarget = false;
        fillImg.rectTransform.anchorMin = Vector2.Zero;
        fillImg.rectTransform.anchorMax = new Vector2(0f, 1f);
        fillImg.rectTransform.sizeDelta = new Vector2(handleSize * 0.5f, 0f);
        var handleArea = CreateRect("Handle Slide Area", root.transform).Stretch(handleSize * 0.5f, 0f, handleSize * 0.5f, 0f);
        var handleImg = CreateImage("Handle", handleArea.transform, handle);
        handleImg.rectTransform.sizeDelta = new Vector2(handleSize, 0f);
        var s = root.gameObject.AddComponent<Slider>();
        s.fillRect = fillImg.rectTransform;
        s.handleRect = handleImg.rectTransform;
        s.targetGraphic = handleImg;
        return s;
    }

    /// <summary>A toggle: a box image (the target graphic) with a "Checkmark" image inside and an optional label to its right.</summary>
    public static Toggle CreateToggle(string name, Component parent, string? label, Color box, Color check, bool isOn = false, int fontSize = 20)
    {
        var root = CreateRect(name, parent);
        root.sizeDelta = new Vector2(160f, 30f);
        var bg = CreateImage("Background", root.transform, box);
        bg.rectTransform.Place(AnchorPreset.MiddleLeft, new Vector2(0f, 0f), new Vector2(26f, 26f));
        var mark = CreateImage("Checkmark", bg.transform, check);
        mark.raycastTarget = false;
        mark.rectTransform.Stretch(4f, 4f, 4f, 4f);
        if (label is not null)
        {
            var t = CreateText("Label", root.transform, label, fontSize, TextAnchor.MiddleLeft);
            t.rectTransform.Stretch(34f, 0f, 0f, 0f);
        }
        var tg = root.gameObject.AddComponent<Toggle>();
        tg.targetGraphic = bg;
        tg.graphic = mark;
        tg.SetIsOnWithoutNotify(isOn);
        return tg;
    }

    /// <summary>
    /// A vertical scroll list: the view (with a background image that takes the pointer), a clipped
    /// "Viewport" and a "Content" that grows with its children (stacked by a vertical layout group
    /// with the given spacing). Add the items under <paramref name="content"/>.
    /// </summary>
    public static ScrollRect CreateScrollList(string name, Component parent, Color background, out RectTransform content, float spacing = 8f, int padding = 8)
    {
        var view = CreateImage(name, parent, background);
        var viewport = CreateRect("Viewport", view.transform).Stretch();
        viewport.gameObject.AddComponent<RectMask>();
        content = CreateRect("Content", viewport.transform);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = spacing;
        group.padding = new RectOffset(padding);
        group.fitContent = true;
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.viewport = viewport;
        sr.content = content;
        sr.horizontal = false;
        return sr;
    }

    /// <summary>A grid (level buttons): cells of one size filled row by row, centred in the parent.</summary>
    public static GridLayoutGroup CreateGrid(string name, Component parent, Vector2 cellSize, Vector2 spacing, int columns = 0)
    {
        var rt = CreateRect(name, parent).Stretch();
        var g = rt.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = cellSize;
        g.spacing = spacing;
        g.childAlignment = TextAnchor.UpperCenter;
        if (columns > 0) { g.constraint = GridConstraint.FixedColumnCount; g.constraintCount = columns; }
        return g;
    }
}
