namespace DuskHarbor.Game;

// The indoor and shed levels: the drill hall, cold storage, the fish market, the ice house, the cannery and the terminal.
public static partial class LevelSites
{
    /// <summary>Level 2: a drill hall under roof trusses: a painted mock bomb site, shelving to the west, a mezzanine to the east.</summary>
    static LevelSite BombDrill()
    {
        var s = new SiteSketch();
        for (int i = 0; i < 8; i++) s.Deco("Roof Truss", SiteMaterial.SteelBlue, 0f, -17.5f + i * 5f, 30f, 0.4f, 0.6f, 6.6f);
        s.Deco("Roof Ridge", SiteMaterial.SteelBlue, 0f, 0f, 0.5f, 40f, 0.5f, 7.2f);
        // The mock bomb site: a painted square round the charge.
        s.Paint(0f, 9.4f, 5.4f, 0.2f).Paint(0f, 14.6f, 5.4f, 0.2f).Paint(-2.7f, 12f, 0.2f, 5.4f).Paint(2.7f, 12f, 0.2f, 5.4f);
        for (int i = 0; i < 3; i++) s.Box("Training Dummy", SiteGroup.Cover, SiteMaterial.TargetBoard, -4f + i * 4f, 17.5f, 1f, 0.15f, 1.8f);
        // Mezzanine along the east wall with its ramp, overlooking the bomb site.
        s.Deck("Mezzanine", 12f, 6f, 5f, 20f, 3f, SiteMaterial.Planks, SiteMaterial.SteelYellow, SiteGroup.Landmark)
         .Ramp("Mezzanine Ramp", P(12f, 0f, -13f), P(12f, 3f, -4f), 2f, SiteMaterial.SteelYellow)
         .Box("Mezzanine Rail", SiteGroup.Structures, SiteMaterial.SteelYellow, 9.55f, 6f, 0.1f, 20f, 1.1f, 3f);
        float[] shelves = [-10f, -2f, 14f];
        foreach (var z in shelves) s.Box("Shelving", SiteGroup.Structures, SiteMaterial.Rust, -11.5f, z, 5f, 1.2f, 3f);
        s.Box("Forklift", SiteGroup.Cover, SiteMaterial.SteelYellow, -4f, -9f, 1.4f, 2.6f, 1.8f, 0f, 30f)
         .Crates(3f, -6f, 3).Barrier(-6f, 6f + 4f, 3f).Barrels(6f, -12f).Crates(-8f, 17f, 2, stacked: true);
        for (int i = 0; i < 3; i++)
        {
            s.Ball("Hanging Lamp", SiteMaterial.LampGlow, 0f, 6.2f, -12f + i * 12f, 0.6f, SiteGroup.Lamps);
            s.Light(0f, 5.8f, -12f + i * 12f, "E8F0FF", 16f, 1.4f);
        }
        return s.Done("a drill hall with a painted mock bomb site and a mezzanine", SiteMaterial.Concrete, SiteMaterial.Corrugated, 7f,
            Mood("9AA0A6", 0.01f, "6A7078", "E8ECF0", 0.7f, 60f, 30f, "6A7A8A", "B8BEC4", "5A5E62"), fillerCover: 2) with { Lookout = P(12f, 3f, 6f) };
    }

    /// <summary>Level 4: a cold store: a raised loading dock along the north wall with reefer trucks backed up to it, pallet rows below.</summary>
    static LevelSite ColdStorage()
    {
        var s = new SiteSketch();
        s.Box("Loading Dock", SiteGroup.Landmark, SiteMaterial.Concrete, 0f, 18f, 32f, 8f, 1.2f)
         .Ramp("Dock Ramp", P(-13f, 0f, 7.5f), P(-13f, 1.2f, 14f), 3f, SiteMaterial.Concrete)
         .Ramp("Dock Ramp", P(13f, 0f, 7.5f), P(13f, 1.2f, 14f), 3f, SiteMaterial.Concrete);
        for (int i = 0; i < 3; i++)
            s.Shed("Cold Room", -10f + i * 10f, 20.5f, 7f, 3f, 4.4f, SiteMaterial.Insulated, SiteMaterial.Insulated)
             .Deco("Cold Room Door", SiteMaterial.SteelBlue, -10f + i * 10f, 18.95f, 2.4f, 0.05f, 2.4f, 1.2f);
        s.Box("Reefer Truck", SiteGroup.Cover, SiteMaterial.Insulated, -5f, 10.5f, 2.5f, 6f, 3f)
         .Box("Reefer Truck", SiteGroup.Cover, SiteMaterial.Insulated, 6f, 10.5f, 2.5f, 6f, 3f)
         .Box("Truck Cab", SiteGroup.Cover, SiteMaterial.SteelBlue, 6f, 6.6f, 2.4f, 1.8f, 2.2f);
        float[] rows = [-12f, -6f];
        foreach (var z in rows)
        {
            s.Crates(-12f, z, 4, stacked: true);
            s.Crates(2f, z, 3, stacked: true);
        }
        s.Barrels(-12f, 2f).Barrier(10f, -3f, 3f, 90f).Cylinder("Ammonia Tank", SiteGroup.Hazards, SiteMaterial.Hazard, 13.5f, 3f, 1.4f, 2.4f);
        for (int i = 0; i < 3; i++) s.Lamp(-10f + i * 10f, 14.5f, 4.6f, "CFE8FF", 12f, 1.2f);
        return s.Done("a raised loading dock with reefer trucks and cold rooms", SiteMaterial.TileFloor, SiteMaterial.Insulated, 6f,
            Mood("B8D0E0", 0.02f, "687C90", "DCEAF8", 0.75f, 45f, 60f, "7090B0", "C8DCE8", "607080"), fillerCover: 2) with { Lookout = P(0f, 1.2f, 16f) };
    }

    /// <summary>Level 10: a market hall roof on columns over rows of striped stalls, a clock tower at the north end.</summary>
    static LevelSite FishMarket()
    {
        var s = new SiteSketch();
        s.Deco("Market Roof", SiteMaterial.TinRoof, 0f, -1f, 30f, 26f, 0.3f, 6f, g: SiteGroup.Landmark)
         .Deco("Market Roof Lantern", SiteMaterial.WindowGlow, 0f, -1f, 6f, 20f, 1.2f, 6.3f, g: SiteGroup.Landmark);
        float[] cx = [-14.5f, -7f, 7f, 14.5f], cz = [-13.5f, -4f, 11.5f];
        foreach (var x in cx) foreach (var z in cz) if (x != -14.5f || z != -13.5f) s.Cylinder("Hall Column", SiteGroup.Structures, SiteMaterial.SteelBlue, x, z, 0.5f, 6f);
        // Stall rows with awnings: two rows south of the middle, one north.
        float[] sx = [-10f, -3f, 4f, 11f];
        for (int i = 0; i < sx.Length; i++)
        {
            s.Box("Fish Stall", SiteGroup.Cover, SiteMaterial.Timber, sx[i], -8f, 4.5f, 1.4f, 1f)
             .Box("Ice Table", SiteGroup.Cover, SiteMaterial.IceBlock, sx[i], -8f, 4.3f, 1.2f, 0.15f, 1f)
             .Deco("Awning", SiteMaterial.Awning, sx[i], -8.8f, 4.8f, 2f, 0.1f, 2.5f, 0f);
            if (i != 1) s.Box("Fish Stall", SiteGroup.Cover, SiteMaterial.Timber, sx[i], 11f, 4.5f, 1.4f, 1f)
             .Deco("Awning", SiteMaterial.Awning, sx[i], 11.8f, 4.8f, 2f, 0.1f, 2.5f);
        }
        s.Crates(-16f, 2f, 3, alongX: false).Crates(15f, -2f, 3, alongX: false, stacked: true).Barrels(-9f, 15f);
        // The clock tower beyond the hall.
        s.Box("Clock Tower", SiteGroup.Landmark, SiteMaterial.Brick, 0f, 17f, 4f, 4f, 13f)
         .Deco("Clock Face", SiteMaterial.LampGlow, 0f, 14.95f, 1.8f, 0.05f, 1.8f, 10f, g: SiteGroup.Landmark)
         .Deco("Clock Tower Cap", SiteMaterial.ShedBlue, 0f, 17f, 4.6f, 4.6f, 1.2f, 13f, g: SiteGroup.Landmark);
        s.Light(0f, 5.2f, -8f, "FFE0B0", 14f, 1.2f).Light(0f, 5.2f, 6f, "FFE0B0", 14f, 1.2f);
        return s.Done("a market hall over striped fish stalls and a clock tower", SiteMaterial.Cobbles, SiteMaterial.Brick, 4f,
            Mood("D8C0A0", 0.008f, "706458", "FFE8C8", 1.2f, 40f, -120f, "5A7EB0", "F0D0A8", "605448"), fillerCover: 2);
    }

    /// <summary>Level 12: the stone ice house with its doorway, ice blocks stacked inside and out, an ice chute up to a loading stage.</summary>
    static LevelSite IceHouse()
    {
        var s = new SiteSketch();
        // The ice house: back wall, side walls, a front with a doorway in the middle, and its roof.
        s.Box("Ice House Wall", SiteGroup.Landmark, SiteMaterial.Stone, 0f, 21.5f, 16f, 1.2f, 6f)
         .Box("Ice House Wall", SiteGroup.Landmark, SiteMaterial.Stone, -7.4f, 15.5f, 1.2f, 11f, 6f)
         .Box("Ice House Wall", SiteGroup.Landmark, SiteMaterial.Stone, 7.4f, 15.5f, 1.2f, 11f, 6f)
         .Box("Ice House Front", SiteGroup.Landmark, SiteMaterial.Stone, -4.5f, 10.6f, 5.8f, 1.2f, 6f)
         .Box("Ice House Front", SiteGroup.Landmark, SiteMaterial.Stone, 4.5f, 10.6f, 5.8f, 1.2f, 6f)
         .Box("Ice House Lintel", SiteGroup.Landmark, SiteMaterial.Stone, 0f, 10.6f, 3.2f, 1.2f, 2.4f, 3.6f)
         .Deco("Ice House Roof", SiteMaterial.RoofFelt, 0f, 16f, 17f, 12.5f, 0.6f, 6f, g: SiteGroup.Landmark)
         .Deco("Ice House Ridge", SiteMaterial.RoofFelt, 0f, 16f, 12f, 8f, 1.2f, 6.6f, g: SiteGroup.Landmark);
        float[] inside = [-4.5f, 4.5f];
        foreach (var x in inside) s.Box("Ice Blocks", SiteGroup.Cover, SiteMaterial.IceBlock, x, 18f, 2.4f, 3f, 2.4f);
        s.Box("Ice Blocks", SiteGroup.Cover, SiteMaterial.IceBlock, 0f, 14f, 2f, 1.2f, 1.2f);
        // Ice blocks on pallets outside, the sledge and the loading stage with its chute.
        float[][] blocks = [[-12f, -8f], [-6f, -14f], [9f, -6f], [-10f, -2f], [12f, 6f]];
        foreach (var b in blocks) s.Box("Ice Blocks", SiteGroup.Cover, SiteMaterial.IceBlock, b[0], b[1], 1.6f, 1.6f, 1.6f, 0f, b[0] * 7f);
        s.Deck("Loading Stage", -13f, 15f, 5f, 8f, 2.5f, SiteMaterial.Planks, SiteMaterial.Timber)
         .Ramp("Ice Chute", P(-13f, 0f, 3f), P(-13f, 2.5f, 11f), 2f, SiteMaterial.Planks)
         .Box("Sledge", SiteGroup.Cover, SiteMaterial.Timber, 4f, -12f, 1.4f, 2.6f, 0.6f)
         .Barrels(14f, 16f).Crates(10f, 14f, 2, alongX: false);
        s.Lamp(9f, 9f, 4f, "D8ECFF", 12f, 1.3f);
        return s.Done("a stone ice house with stacked ice and an ice chute", SiteMaterial.IceFloor, SiteMaterial.Stone, 3f,
            Mood("C8DCE8", 0.022f, "6A8094", "E8F4FF", 0.7f, 14f, 40f, "8AA8C8", "DCE8F0", "788C98"), fillerCover: 2) with { Lookout = P(-13f, 2.5f, 15f) };
    }

    /// <summary>Level 16: the brick cannery with its tall chimney, a conveyor line and a high walkway across the yard.</summary>
    static LevelSite OldCannery()
    {
        var s = new SiteSketch();
        s.Shed("Cannery Hall", -14.5f, 6f, 9f, 30f, 7f, SiteMaterial.Brick, SiteMaterial.TinRust, SiteGroup.Landmark)
         .Shed("Cannery Hall", 4.5f, 21f, 29f, 8f, 7f, SiteMaterial.Brick, SiteMaterial.TinRust, SiteGroup.Landmark)
         .Deco("Cannery Windows", SiteMaterial.WindowGlow, -9.95f, 6f, 0.05f, 26f, 1.6f, 3.6f, g: SiteGroup.Landmark)
         .Deco("Cannery Windows", SiteMaterial.WindowGlow, 4.5f, 16.95f, 25f, 0.05f, 1.6f, 3.6f, g: SiteGroup.Landmark)
         .Cylinder("Chimney", SiteGroup.Landmark, SiteMaterial.Chimney, -14f, 20f, 2.6f, 26f)
         .Deco("Cannery Sign", SiteMaterial.LighthouseWhite, 4.5f, 16.9f, 12f, 0.1f, 1.2f, 7.4f, g: SiteGroup.Landmark);
        // A high walkway from the east ramp to the hall roof line, crossing the yard.
        s.Deck("Walkway", 0f, 12f, 19f, 2f, 3.5f, SiteMaterial.SteelBlue, SiteMaterial.Rust)
         .Ramp("Walkway Ramp", P(18f, 0f, 12f), P(9.5f, 3.5f, 12f), 2f, SiteMaterial.SteelBlue)
         .Box("Walkway Rail", SiteGroup.Structures, SiteMaterial.Rust, 0f, 11.05f, 19f, 0.1f, 1.1f, 3.5f);
        s.Box("Conveyor", SiteGroup.Cover, SiteMaterial.Rust, 8f, -8f, 1.2f, 14f, 0.9f);
        float[][] cans = [[-4f, -12f], [12f, 0f], [14f, -14f], [-6f, -4f]];
        foreach (var c in cans)
        {
            s.Cylinder("Can Stack", SiteGroup.Cover, SiteMaterial.Railing, c[0], c[1], 1.3f, 1.2f);
            s.Cylinder("Can Stack", SiteGroup.Cover, SiteMaterial.Railing, c[0] + 1.3f, c[1], 1.3f, 1.2f);
        }
        s.Cylinder("Brine Tank", SiteGroup.Structures, SiteMaterial.Rust, 15f, 4f, 3f, 3.2f).Barrels(-7f, 10f).Crates(2f, -16f, 3);
        s.Lamp(-8f, -12f, 4.5f).Lamp(12f, 8f, 4.5f);
        return s.Done("a brick cannery with a tall chimney and a high walkway", SiteMaterial.Cobbles, SiteMaterial.BrickDark, 4f,
            Mood("B0987C", 0.014f, "5E5044", "F8C890", 1f, 22f, -40f, "5A5070", "D8A070", "4A3C34"), fillerCover: 3) with { Lookout = P(0f, 3.5f, 12f) };
    }

    /// <summary>Level 23: a container terminal at dusk: stacked rows, a ship-to-shore crane over the berth, the terminal office with a roof perch.</summary>
    static LevelSite DuskTerminal()
    {
        var s = new SiteSketch();
        SiteMaterial[] colours = [SiteMaterial.ContainerRed, SiteMaterial.Container, SiteMaterial.ContainerBlue, SiteMaterial.ContainerGreen];
        float[] rowX = [-17f, -9f, 9f, 17f];
        for (int r = 0; r < rowX.Length; r++)
            for (int k = 0; k < 3; k++)
                s.Containers(rowX[r], -8f + k * 7.5f, 1 + (r + k) % 3, 90f, colours[(r + k) % 4], colours[(r + k + 1) % 4], colours[(r + k + 2) % 4]);
        // The crane over the berth at the north end.
        float[] legs = [-13f, 13f];
        foreach (var x in legs)
        {
            s.Box("Crane Leg", SiteGroup.Landmark, SiteMaterial.SteelBlue, x, 15f, 1.2f, 1.2f, 20f);
            s.Box("Crane Leg", SiteGroup.Landmark, SiteMaterial.SteelBlue, x, 22f, 1.2f, 1.2f, 20f);
        }
        s.Deco("Crane Portal", SiteMaterial.SteelBlue, 0f, 18.5f, 27.2f, 8.2f, 1.5f, 20f, g: SiteGroup.Landmark)
         .Deco("Crane Boom", SiteMaterial.SteelBlue, 0f, 40f, 3f, 50f, 1.4f, 22f, g: SiteGroup.Landmark)
         .Deco("Crane Cab", SiteMaterial.WindowGlow, 0f, 24f, 3f, 3f, 2.4f, 18f, g: SiteGroup.Landmark)
         .Containers(0f, 18.5f, 1, 0f, SiteMaterial.ContainerRed);
        // The terminal office with a ramp to its roof.
        s.Shed("Terminal Office", -15f, -17f, 12f, 6f, 4f, SiteMaterial.Plaster, SiteMaterial.RoofFelt)
         .Deco("Office Windows", SiteMaterial.WindowGlow, -15f, -13.95f, 11f, 0.05f, 1.4f, 1.6f)
         .Ramp("Office Roof Ramp", P(-20.5f, 0f, -4f), P(-20.5f, 4.25f, -13.9f), 2f, SiteMaterial.Concrete);
        s.Barrier(3f, -12f, 3f).Barrier(-3f, 12f, 3f).Barrels(4f, 12f).Crates(13f, -16f, 3, stacked: true);
        s.Lamp(0f, -8f, 9f, "FFB060", 20f, 1.8f).Lamp(-22f, 10f, 9f, "FFB060", 20f, 1.8f).Lamp(22f, 10f, 9f, "FFB060", 20f, 1.8f);
        return s.Done("a container terminal with a ship-to-shore crane", SiteMaterial.Asphalt, SiteMaterial.Concrete, 3f,
            Mood("B87860", 0.01f, "584050", "FF9858", 1.05f, 8f, -95f, "2A2450", "F08048", "3A2830"), fillerCover: 2) with { Lookout = P(-15f, 4.25f, -17f) };
    }
}
