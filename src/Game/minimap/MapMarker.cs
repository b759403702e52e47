namespace DuskHarbor.Game;

/// <summary>
/// Shows the object it is on as a small picture on the minimap. It creates its own picture ("Marker")
/// under the map's <see cref="MarkerGroup"/>, asks the controller to place it each frame and destroys
/// it when it goes. In a scene without a single map controller only the marker switches off: the
/// object carrying it is left alone.
/// </summary>
public sealed class MapMarker : Behaviour
{
    public Sprite? markerSprite;
    /// <summary>Width and height of the square marker picture, in canvas units.</summary>
    public float markerSize = 6.5f;
    /// <summary>False hides the marker.</summary>
    public bool isActive = true;
    public Image? markerImage;
    /// <summary>What the marker stands for (its picture follows the marker palette).</summary>
    public MapMarkerKind kind;

    MapCanvasController? controller;
    int optionsSeen = -1;
    bool uprighted;

    public Image? MarkerImage => markerImage;

    public override void OnStart()
    {
        if (markerSprite is null) Debug.LogError(" Please, specify the marker sprite.");
        controller = MapCanvasController.Instance;
        var group = controller is not null ? controller.MarkerGroup?.MarkerGroupRect : null;
        if (controller is null || group is null)
        {
            // No map to show it on: switch off this marker only (never the enemy carrying it).
            controller = null;
            enabled = false;
            return;
        }
        markerImage = UIFactory.CreateImage("Marker", group, Color.white, markerSprite);
        markerImage.raycastTarget = false;
        var rt = markerImage.rectTransform;
        rt.anchoredPosition = Vector2.Zero;
        rt.localScale = Vector3.One;
        rt.sizeDelta = new Vector2(markerSize, markerSize);
        markerImage.gameObject.SetActive(false);
    }

    public override void OnUpdate()
    {
        if (controller is null || !controller)
        {
            // The map went away: stop asking for it, and take the picture with it.
            RemoveImage();
            enabled = false;
            return;
        }
        if (optionsSeen != GameOptions.version) FollowPalette();
        controller.checkIn(this);
        if (markerImage is null || !isVisible()) return;
        // Upright when the map turns; once it stops turning (the map is set straight), straight again.
        if (controller.rotateMap) { markerImage.rectTransform.rotation = Quaternion.Identity; uprighted = true; }
        else if (uprighted) { markerImage.rectTransform.localRotation = Quaternion.Identity; uprighted = false; }
    }

    /// <summary>A marker showing its kind's picture takes the one of the palette in use.</summary>
    void FollowPalette()
    {
        optionsSeen = GameOptions.version;
        bool safe = GameOptions.Current.colourBlindPalette;
        if (markerSprite != MapArt.Marker(kind, !safe)) return;   // a picture of its own: left as it is
        markerSprite = MapArt.Marker(kind, safe);
        if (markerImage is not null && markerImage) markerImage.sprite = markerSprite;
    }

    public override void OnDisable()
    {
        if (markerImage is not null && markerImage && isVisible()) hide();
    }

    public override void OnDestroy() => RemoveImage();

    void RemoveImage()
    {
        if (markerImage is not null && markerImage) Destroy(markerImage.gameObject);
        markerImage = null;
    }

    public Vector3 getPosition() => transform.position;

    public bool isVisible() => markerImage is not null && markerImage && markerImage.gameObject.activeSelf;

    public void show() { if (markerImage is not null && markerImage) markerImage.gameObject.SetActive(true); }

    public void hide() { if (markerImage is not null && markerImage) markerImage.gameObject.SetActive(false); }

    /// <summary>Sets the picture's position in the marker group's coordinates.</summary>
    public void setLocalPos(Vector2 pos) { if (markerImage is not null) markerImage.rectTransform.anchoredPosition = pos; }

    /// <summary>White with the given alpha: the marker's colours are in its picture.</summary>
    public void setOpacity(float opacity) { if (markerImage is not null) markerImage.color = new Color(1f, 1f, 1f, opacity); }
}
