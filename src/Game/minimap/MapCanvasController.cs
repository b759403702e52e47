namespace DuskHarbor.Game;

/// <summary>
/// The radar-style minimap's controller, one per scene on the map's root rectangle: holds the settings,
/// turns the arrow (or the whole map) with the player's heading and places each marker that checks in.
/// It keeps no list of markers: every <see cref="MapMarker"/> asks to be placed each frame.
/// </summary>
public partial class MapCanvasController : Behaviour
{
    static MapCanvasController? _instance;
    /// <summary>True once this scene was searched and held no single controller: later requests answer none without searching again.</summary>
    static bool noneInScene;

    /// <summary>The player, whose position and heading the map follows.</summary>
    public Transform? playerTransform;
    /// <summary>Horizontal world distance that maps to the rim of the map.</summary>
    public float radarDistance = 10f;
    /// <summary>Hide every marker farther than the radar radius.</summary>
    public bool hideOutOfRadius = true;
    /// <summary>Fade markers in the band between the radar radius and the maximum radius.</summary>
    public bool useOpacity = true;
    /// <summary>Horizontal world distance beyond which a marker is always hidden.</summary>
    public float maxRadarDistance = 10f;
    /// <summary>True: the map turns with the player; false: the map is north-up and the arrow turns.</summary>
    public bool rotateMap;
    /// <summary>Factor applied to both radar distances.</summary>
    public float scale = 1f;
    /// <summary>Lowest opacity of a faded marker.</summary>
    public float minimalOpacity = 0.3f;
    public RectTransform? mapRect;
    public InnerMap? innerMap;
    public MapArrow? mapArrow;
    public MarkerGroup? markerGroup;
    /// <summary>Radius of the map area in canvas units, measured at creation.</summary>
    public float innerMapRadius;

    // The heading last applied, so the arrow and the map are turned only when it changes.
    float appliedYaw = float.NaN;
    bool appliedRotateMap;

    /// <summary>The controller of the scene, or none (logged once) when the scene has none or more than one.</summary>
    public static MapCanvasController? Instance
    {
        get
        {
            if (_instance is not null && _instance) return _instance;
            _instance = null;
            if (noneInScene) return null;
            var all = FindObjectsOfType<MapCanvasController>();
            if (all.Length == 1) return _instance = all[0];
            noneInScene = true;
            if (all.Length == 0) Debug.LogErrorOnce("minimap.none", "You should add Map prefab to your canvas");
            else Debug.LogErrorOnce("minimap.many", "You have more than one MapCanvasController in the scene.");
            return null;
        }
    }

    public InnerMap? InnerMapComponent => innerMap;
    public MarkerGroup? MarkerGroup => markerGroup;

    /// <summary>Forgets the cached controller and the failed search (a new run or a new scene).</summary>
    internal static void ResetForTests()
    {
        _instance = null;
        noneInScene = false;
    }

    public override void OnCreate()
    {
        if (playerTransform is null) Debug.LogError("You must specify the player transform");
        mapRect = GetComponent<RectTransform>();
        innerMap = GetComponentInChildren<InnerMap>(true);
        if (innerMap is null) Debug.LogError("InnerMap component is missing from children");
        mapArrow = GetComponentInChildren<MapArrow>(true);
        if (mapArrow is null) Debug.LogError("MapArrow component is missing from children");
        markerGroup = GetComponentInChildren<MarkerGroup>(true);
        if (markerGroup is null) Debug.LogError("MerkerGroup component is missing. It must be a child of InnerMap");
        innerMapRadius = innerMap is not null ? innerMap.getMapRadius() : 0f;
    }

    public override void OnUpdate()
    {
        if (playerTransform is null || !playerTransform) return;
        float yaw = playerTransform.eulerAngles.Y;
        if (yaw == appliedYaw && rotateMap == appliedRotateMap) return;
        appliedYaw = yaw;
        appliedRotateMap = rotateMap;
        // North-up: the arrow turns (clockwise for a right turn). Turning map: the map turns, the arrow points up.
        // A map switched back to north-up is set straight again.
        // The map first: the arrow is a child of it, and its world rotation is set last.
        if (mapRect is not null && mapRect && (rotateMap || mapRect.rotation != Quaternion.Identity))
            mapRect.rotation = rotateMap ? Quaternion.Euler(0f, 0f, yaw) : Quaternion.Identity;
        if (mapArrow is not null && mapArrow) mapArrow.rotate(rotateMap ? Quaternion.Identity : Quaternion.Euler(0f, 0f, -yaw));
    }

    /// <summary>Shows or hides one marker and places and fades it (called by the marker each frame).</summary>
    public void checkIn(MapMarker marker)
    {
        if (playerTransform is null || !playerTransform) return;
        if (!marker.isActive)
        {
            if (marker.isVisible()) marker.hide();
            return;
        }
        var player = playerTransform.position;
        var place = MarkerPlacement.Place(player, marker.getPosition(), new MarkerPlacement.Radar(radarDistance * scale, maxRadarDistance * scale,
            hideOutOfRadius, useOpacity, minimalOpacity, innerMapRadius, marker.markerSize));
        if (!place.Shown)
        {
            if (marker.isVisible()) marker.hide();
            return;
        }
        if (!marker.isVisible()) marker.show();
        marker.setLocalPos(place.Position);
        marker.setOpacity(place.Opacity);
    }

    /// <summary>Horizontal distance between the player and a world point (height is ignored).</summary>
    public float distanceToPlayer(Vector3 other)
    {
        if (playerTransform is null || !playerTransform) return 0f;
        return MarkerPlacement.Flat(playerTransform.position, other);
    }
}
