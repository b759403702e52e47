namespace DuskHarbor.Game;

/// <summary>The kinds of cover an arena is furnished with.</summary>
public enum CoverKind { Crate, CrateStack, Barrier, Barrels }

/// <summary>A box of a prop: its centre above the prop's base, its size, and what it is made of.</summary>
public readonly record struct PropPart(Vector3 Center, Vector3 Size, Surface Surface, PrimitiveShape Shape = PrimitiveShape.Box);

/// <summary>A placed obstacle: centre on the floor (x, z), footprint size and height.</summary>
public readonly record struct Footprint(float X, float Z, float Width, float Depth)
{
    public bool Overlaps(in Footprint o, float margin)
        => MathF.Abs(X - o.X) * 2f < Width + o.Width + 2f * margin && MathF.Abs(Z - o.Z) * 2f < Depth + o.Depth + 2f * margin;
}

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

    // ---- the bomb site of the bomb levels ----
    public static readonly int[] BombLevels = [2, 7, 9];
    public static readonly Vector3 BombSite = new(0f, 0f, 12f);
    public static readonly Vector3 BombZoneSize = new(5f, 3f, 5f);
    public static readonly Vector3 BombCaseSize = new(1.6f, 1f, 1f);
    public static readonly Vector3 BombTextOffset = new(0f, 1.75f, -0.7f);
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

/// <summary>The three backdrops around the play area: a box or cylinder (centre, size, yaw) per piece.</summary>
public static class BackdropData
{
    public readonly record struct Piece(string Name, Vector3 Center, Vector3 Size, Surface Surface, float Yaw = 0f, PrimitiveShape Shape = PrimitiveShape.Box);

    /// <summary>Environment 0, the harbour district: open water, a quay, cranes, ships and container stacks to the north.</summary>
    public static readonly Piece[] Harbour = BuildHarbour();
    /// <summary>Environment 1, the warehouse quarter: long sheds and tall stores on three sides.</summary>
    public static readonly Piece[] Warehouses = BuildWarehouses();
    /// <summary>Environment 2, the outskirts: hills, tree lines, silos and a water tower far out.</summary>
    public static readonly Piece[] Outskirts = BuildOutskirts();

    static Piece[] BuildHarbour()
    {
        var l = new List<Piece>
        {
            new("Sea", new(0f, -1.25f, 0f), new(700f, 0.1f, 700f), Surface.Water),
            new("Quay", new(0f, -0.7f, 0f), new(130f, 1f, 130f), Surface.Quay),
        };
        float[] craneX = [-42f, 0f, 42f];
        foreach (var x in craneX)
        {
            string n = $"Crane {x:0}";
            for (int i = 0; i < 4; i++)
                l.Add(new(n + " Leg", new(x + (i % 2 == 0 ? -4f : 4f), 11f, 72f + (i < 2 ? -4f : 4f)), new(1f, 22f, 1f), Surface.Crane));
            l.Add(new(n + " Beam", new(x, 22f, 72f), new(10f, 1.5f, 10f), Surface.Crane));
            l.Add(new(n + " Boom", new(x, 23.5f, 60f), new(2f, 1.5f, 44f), Surface.Crane));
            l.Add(new(n + " Cab", new(x, 21f, 68f), new(3f, 2.5f, 3f), Surface.ShipDeck));
        }
        l.Add(new("Freighter Hull", new(-30f, 1.5f, 96f), new(60f, 7f, 12f), Surface.ShipHull));
        l.Add(new("Freighter Bridge", new(-52f, 8f, 96f), new(10f, 7f, 10f), Surface.ShipDeck));
        l.Add(new("Tanker Hull", new(48f, 1f, 104f), new(50f, 6f, 11f), Surface.ShipHull));
        l.Add(new("Tanker Bridge", new(66f, 7f, 104f), new(8f, 6f, 9f), Surface.ShipDeck));
        for (int i = 0; i < 6; i++)
            for (int h = 0; h < 1 + i % 3; h++)
                l.Add(new("Quay Containers", new(-45f + i * 18f, 1.3f + h * 2.6f, 52f + (i % 2) * 3f), MissionLayoutData.ContainerSize, Surface.Container));
        return l.ToArray();
    }

    static Piece[] BuildWarehouses()
    {
        var l = new List<Piece> { new("Yard Paving", new(0f, -0.6f, 0f), new(200f, 1f, 200f), Surface.Paving) };
        float[] along = [-60f, -20f, 20f, 60f];
        for (int i = 0; i < along.Length; i++)
        {
            float h = 10f + (i % 2) * 5f;
            l.Add(new("West Shed", new(-64f, h * 0.5f, along[i]), new(22f, h, 34f), i % 2 == 0 ? Surface.Building : Surface.BuildingDark));
            l.Add(new("West Shed Roof", new(-64f, h + 0.5f, along[i]), new(23f, 1f, 35f), Surface.Roof));
            l.Add(new("East Shed", new(64f, h * 0.5f, along[i]), new(22f, h, 34f), i % 2 == 1 ? Surface.Building : Surface.BuildingDark));
            l.Add(new("East Shed Roof", new(64f, h + 0.5f, along[i]), new(23f, 1f, 35f), Surface.Roof));
        }
        float[] south = [-36f, 0f, 36f];
        for (int i = 0; i < south.Length; i++)
        {
            float h = 14f + i * 3f;
            l.Add(new("South Store", new(south[i], h * 0.5f, -66f), new(30f, h, 20f), Surface.BuildingDark));
            l.Add(new("South Store Roof", new(south[i], h + 0.5f, -66f), new(31f, 1f, 21f), Surface.Roof));
        }
        l.Add(new("Chimney", new(-64f, 20f, -60f), new(3f, 40f, 3f), Surface.Building, 0f, PrimitiveShape.Cylinder));
        return l.ToArray();
    }

    static Piece[] BuildOutskirts()
    {
        var l = new List<Piece>();
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f + 0.3f;
            float r = 170f + (i % 3) * 25f;
            l.Add(new("Hill", new(MathF.Sin(a) * r, -6f, MathF.Cos(a) * r), new(140f, 40f + (i % 4) * 12f, 90f), Surface.Hill, a * 180f / MathF.PI, PrimitiveShape.Sphere));
        }
        for (int i = 0; i < 18; i++)
        {
            float a = MathF.PI * 0.6f + i * MathF.PI * 1.1f / 18f;
            float r = 78f + (i % 4) * 6f;
            var at = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            l.Add(new("Tree Trunk", at + new Vector3(0f, 2f, 0f), new(0.8f, 4f, 0.8f), Surface.Trunk, 0f, PrimitiveShape.Cylinder));
            l.Add(new("Tree Crown", at + new Vector3(0f, 6.5f, 0f), new(5f, 7f, 5f), Surface.Tree, 0f, PrimitiveShape.Sphere));
        }
        l.Add(new("Silo", new(-95f, 12f, -40f), new(10f, 24f, 10f), Surface.Silo, 0f, PrimitiveShape.Cylinder));
        l.Add(new("Silo", new(-95f, 10f, -54f), new(9f, 20f, 9f), Surface.Silo, 0f, PrimitiveShape.Cylinder));
        l.Add(new("Water Tower Leg", new(90f, 9f, -70f), new(1.2f, 18f, 1.2f), Surface.Trunk, 0f, PrimitiveShape.Cylinder));
        l.Add(new("Water Tower Tank", new(90f, 21f, -70f), new(9f, 7f, 9f), Surface.Silo, 0f, PrimitiveShape.Cylinder));
        return l.ToArray();
    }
}
