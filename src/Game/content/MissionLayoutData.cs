namespace DuskHarbor.Game;

/// <summary>The numbers of the mission's world: arena construction, props, the player, the bomb site and the backdrops.</summary>
public static class MissionLayoutData
{
    // ---- arena ----
    public const float WallHeight = 4f;
    public const float WallThickness = 1f;
    public const float FloorThickness = 0.5f;
    /// <summary>Free space kept between cover pieces so there is always a way through.</summary>
    public const float CoverClearance = 1.4f;
    /// <summary>Cover keeps this far from the boundary walls.</summary>
    public const float EdgeMargin = 2f;
    /// <summary>Nothing is placed this close to the start point.</summary>
    public const float StartClearRadius = 4.5f;
    public const int PlacementTries = 40;

    /// <summary>Cover pieces by kind, as boxes above the piece's base (x across, z deep).</summary>
    public static readonly Dictionary<CoverKind, PropPart[]> Cover = new()
    {
        [CoverKind.Crate] = [new(new(0f, 0.6f, 0f), new(1.2f, 1.2f, 1.2f), Surface.Crate)],
        [CoverKind.CrateStack] =
        [
            new(new(-0.65f, 0.6f, 0f), new(1.2f, 1.2f, 1.2f), Surface.Crate),
            new(new(0.65f, 0.6f, 0f), new(1.2f, 1.2f, 1.2f), Surface.Crate),
            new(new(-0.3f, 1.8f, 0f), new(1.2f, 1.2f, 1.2f), Surface.Crate),
        ],
        [CoverKind.Barrier] = [new(new(0f, 0.5f, 0f), new(3f, 1f, 0.6f), Surface.Barrier)],
        [CoverKind.Barrels] =
        [
            new(new(-0.4f, 0.5f, -0.3f), new(0.7f, 1f, 0.7f), Surface.Hazard, PrimitiveShape.Cylinder),
            new(new(0.4f, 0.5f, -0.3f), new(0.7f, 1f, 0.7f), Surface.Hazard, PrimitiveShape.Cylinder),
            new(new(0f, 0.5f, 0.4f), new(0.7f, 1f, 0.7f), Surface.Hazard, PrimitiveShape.Cylinder),
        ],
    };

    /// <summary>Footprint (width, depth) of each cover kind before turning.</summary>
    public static readonly Dictionary<CoverKind, Vector2> CoverFootprint = new()
    {
        [CoverKind.Crate] = new(1.2f, 1.2f),
        [CoverKind.CrateStack] = new(2.5f, 1.2f),
        [CoverKind.Barrier] = new(3f, 0.6f),
        [CoverKind.Barrels] = new(1.5f, 1.4f),
    };

    /// <summary>How often each kind is picked per ground theme (crates, stacks, barriers, barrels).</summary>
    public static readonly Dictionary<LevelTheme, int[]> CoverWeights = new()
    {
        [LevelTheme.Dock] = [3, 2, 1, 1],
        [LevelTheme.Warehouse] = [2, 3, 1, 1],
        [LevelTheme.Street] = [1, 1, 3, 1],
        [LevelTheme.Rooftop] = [2, 1, 2, 1],
        [LevelTheme.Yard] = [1, 2, 1, 2],
    };

    /// <summary>A shipping container: footprint and the boxes it is made of.</summary>
    public static readonly Vector3 ContainerSize = new(6.1f, 2.6f, 2.44f);

    public static Surface FloorOf(LevelTheme theme) => theme switch
    {
        LevelTheme.Dock => Surface.FloorDock,
        LevelTheme.Warehouse => Surface.FloorWarehouse,
        LevelTheme.Street => Surface.FloorStreet,
        LevelTheme.Rooftop => Surface.FloorRooftop,
        _ => Surface.FloorYard,
    };

    // ---- start marker ----
    public static readonly Vector3 StartPadSize = new(1.6f, 0.04f, 1.6f);
    public static readonly Vector3 FacingArrowSize = new(0.25f, 0.05f, 1.4f);
    public const float FacingArrowAhead = 1.4f;

    // ---- the story hurdles, shared by every story level and the walled harbour ----
    public static readonly (Vector3 position, Vector3 size)[] Hurdles =
    [
        (new(-5f, 0f, 2f), new(4f, 1f, 0.5f)),
        (new(5f, 0f, 2f), new(4f, 1f, 0.5f)),
        (new(0f, 0f, 7f), new(6f, 1f, 0.5f)),
    ];

    /// <summary>The walled harbour's inner walls (centre, size), tagged "wall": survival opens the arena by hiding them.</summary>
    public static readonly (Vector3 position, Vector3 size)[] HarbourWalls =
    [
        (new(-17f, 0f, 8f), new(14f, 3f, 0.8f)),
        (new(17f, 0f, 8f), new(14f, 3f, 0.8f)),
        (new(-17f, 0f, -8f), new(14f, 3f, 0.8f)),
        (new(17f, 0f, -8f), new(14f, 3f, 0.8f)),
    ];

    // ---- the bomb site of the bomb levels (LevelLayout.BombSite) ----
    public static readonly Vector3 BombSite = new(0f, 0f, 12f);
    public static readonly Vector3 BombZoneSize = new(5f, 3f, 5f);
    public static readonly Vector3 BombCaseSize = new(1.6f, 1f, 1f);
    public static readonly Vector3 BombTextOffset = new(0f, 2.3f, 0.4f);
    public const float BombClearRadius = 3.5f;
    public static readonly Vector3 BombLightSize = new(0.24f, 0.24f, 0.24f);
    public const float BombSmokeHeight = 0.2f;
    /// <summary>The code display: metres per font unit and the font size (line height 0.3 m).</summary>
    public const float BombTextCharacterSize = 0.05f;
    public const int BombTextFontSize = 60;
    /// <summary>The two bomb outcome props at the bomb site: the disarmed charge and the wreck of a destroyed plant.</summary>
    public static readonly PropPart[] DisarmedCharge =
    [
        new(new(0f, 1.2f, 0f), new(0.64f, 0.4f, 0.4f), Surface.Bomb),
        new(new(0f, 1.5f, 0f), new(0.2f, 0.2f, 0.2f), Surface.Marker, PrimitiveShape.Sphere),
    ];
    public static readonly PropPart[] PlantWreck =
    [
        new(new(0f, 0.03f, 0f), new(3f, 0.06f, 3f), Surface.Roof),
        new(new(0.9f, 0.4f, -0.8f), new(1.2f, 0.8f, 0.1f), Surface.Roof),
        new(new(-0.8f, 0.25f, 0.6f), new(0.9f, 0.5f, 0.12f), Surface.Roof),
    ];

    // ---- the player ----
    public const float EyeHeight = 1.6f;
    public const float BodyHeight = 2f;
    public const float BodyRadius = 0.4f;
    public const float BodyMass = 80f;
    public const float FieldOfView = 65f;
    public const float NearClip = 0.05f, FarClip = 600f;
    public const float AmbienceVolume = 0.45f;

    // ---- light and air at dusk ----
    public static readonly Vector3 SunAngles = new(22f, -55f, 0f);
    public static readonly Color SunColor = MissionArt.Hex("FFB27A");
    public const float SunIntensity = 1.15f;
    public static readonly Color Ambient = MissionArt.Hex("4B4668");
    public static readonly Color FogColor = MissionArt.Hex("8A6F7E");
    public const float FogDensity = 0.006f;
    public static readonly Color SkyTop = MissionArt.Hex("2B2F5E");
    public static readonly Color SkyHorizon = MissionArt.Hex("F0946A");
    public static readonly Color SkyBottom = MissionArt.Hex("3A2E3C");
}
