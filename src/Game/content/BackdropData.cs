/*
 * Lays out three sets of scenery as plain lists of shapes and creates no scene objects itself.
 * Each builder fills a local list, partly by hand and partly in loops, and the resulting array is
 * kept in a static field, so the sets are made once, when the type is initialised. The builders
 * draw no random numbers. Readers share the arrays, whose elements can still be replaced, so treat
 * them as read-only.
 */
namespace DuskHarbor.Game;

/// <summary>The three backdrops around the play area: a box or cylinder (centre, size, yaw) per piece.</summary>
public static class BackdropData
{
    /// <summary>
    /// Size is the full extent and Center the middle, so a piece stands on y = 0 when Center.Y is
    /// half of Size.Y. Yaw is in degrees.
    /// </summary>
    public readonly record struct Piece(string Name, Vector3 Center, Vector3 Size, Surface Surface, float Yaw = 0f, PrimitiveShape Shape = PrimitiveShape.Box);

    /// <summary>Environment 0, the harbour district: open water, a quay, cranes, ships and container stacks to the north.</summary>
    public static readonly Piece[] Harbour = BuildHarbour();
    /// <summary>Environment 1, the warehouse quarter: long sheds and tall stores on three sides.</summary>
    public static readonly Piece[] Warehouses = BuildWarehouses();
    /// <summary>Environment 2, the outskirts: hills, tree lines, silos and a water tower far out.</summary>
    public static readonly Piece[] Outskirts = BuildOutskirts();

    static Piece[] BuildHarbour()
    {
        // The tops lie at y = -1.2 (sea) and -0.2 (quay), so the quay shows above the water and
        // both stay below y = 0.
        var l = new List<Piece>
        {
            new("Sea", new(0f, -1.25f, 0f), new(700f, 0.1f, 700f), Surface.Water),
            new("Quay", new(0f, -0.7f, 0f), new(130f, 1f, 130f), Surface.Quay),
        };
        float[] craneX = [-42f, 0f, 42f];
        foreach (var x in craneX)
        {
            string n = $"Crane {x:0}";
            // The low bit of i picks the x side and i < 2 the near z side, giving one leg per
            // corner: z = 68 for the first two, 76 for the rest.
            for (int i = 0; i < 4; i++)
                l.Add(new(n + " Leg", new(x + (i % 2 == 0 ? -4f : 4f), 11f, 72f + (i < 2 ? -4f : 4f)), new(1f, 22f, 1f), Surface.Crane));
            l.Add(new(n + " Beam", new(x, 22f, 72f), new(10f, 1.5f, 10f), Surface.Crane));
            // The underside, 23.5 - 0.75 = 22.75, meets the top of the beam, 22 + 0.75; move one
            // and the other must follow.
            l.Add(new(n + " Boom", new(x, 23.5f, 60f), new(2f, 1.5f, 44f), Surface.Crane));
            l.Add(new(n + " Cab", new(x, 21f, 68f), new(3f, 2.5f, 3f), Surface.ShipDeck));
        }
        // The hull reaches down to y = -2, below the sea's surface at -1.2, so no gap shows under
        // it.
        l.Add(new("Freighter Hull", new(-30f, 1.5f, 96f), new(60f, 7f, 12f), Surface.ShipHull));
        l.Add(new("Freighter Bridge", new(-52f, 8f, 96f), new(10f, 7f, 10f), Surface.ShipDeck));
        l.Add(new("Tanker Hull", new(48f, 1f, 104f), new(50f, 6f, 11f), Surface.ShipHull));
        l.Add(new("Tanker Bridge", new(66f, 7f, 104f), new(8f, 6f, 9f), Surface.ShipDeck));
        // Stacks run 1, 2, 3, 1, 2, 3 high. The 2.6 step between layers has to match the
        // container's height, or they gap or overlap.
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
            // The surface test is i % 2 == 0 here and == 1 on the east side, so sheds facing each
            // other differ in shade.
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
        // Rises through the first west shed, whose roof tops out at y = 11.
        l.Add(new("Chimney", new(-64f, 20f, -60f), new(3f, 40f, 3f), Surface.Building, 0f, PrimitiveShape.Cylinder));
        return l.ToArray();
    }

    static Piece[] BuildOutskirts()
    {
        var l = new List<Piece>();
        for (int i = 0; i < 10; i++)
        {
            // Sine gives x and cosine z, so angle 0 points to +Z and the same angle, in degrees,
            // serves as the yaw that turns the hill's 140 m side across the view from the centre.
            float a = i * MathF.Tau / 10f + 0.3f;
            float r = 170f + (i % 3) * 25f;
            // With the centre sunk to y = -6, only the upper part shows: a height of 40 peaks at
            // 14, one of 76 at 32.
            l.Add(new("Hill", new(MathF.Sin(a) * r, -6f, MathF.Cos(a) * r), new(140f, 40f + (i % 4) * 12f, 90f), Surface.Hill, a * 180f / MathF.PI, PrimitiveShape.Sphere));
        }
        for (int i = 0; i < 18; i++)
        {
            // Trees stand 11° apart from 108° to 295°, leaving the north open.
            float a = MathF.PI * 0.6f + i * MathF.PI * 1.1f / 18f;
            float r = 78f + (i % 4) * 6f;
            var at = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
            l.Add(new("Tree Trunk", at + new Vector3(0f, 2f, 0f), new(0.8f, 4f, 0.8f), Surface.Trunk, 0f, PrimitiveShape.Cylinder));
            // The crown starts at y = 3, a metre below the trunk's top, so the two join.
            l.Add(new("Tree Crown", at + new Vector3(0f, 6.5f, 0f), new(5f, 7f, 5f), Surface.Tree, 0f, PrimitiveShape.Sphere));
        }
        l.Add(new("Silo", new(-95f, 12f, -40f), new(10f, 24f, 10f), Surface.Silo, 0f, PrimitiveShape.Cylinder));
        l.Add(new("Silo", new(-95f, 10f, -54f), new(9f, 20f, 9f), Surface.Silo, 0f, PrimitiveShape.Cylinder));
        l.Add(new("Water Tower Leg", new(90f, 9f, -70f), new(1.2f, 18f, 1.2f), Surface.Trunk, 0f, PrimitiveShape.Cylinder));
        l.Add(new("Water Tower Tank", new(90f, 21f, -70f), new(9f, 7f, 9f), Surface.Silo, 0f, PrimitiveShape.Cylinder));
        return l.ToArray();
    }
}
