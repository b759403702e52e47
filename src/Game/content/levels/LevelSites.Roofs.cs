namespace DuskHarbor.Game;

// The rooftop levels: the signal tower roof and the tin roofs.
public static partial class LevelSites
{
    /// <summary>Neighbouring buildings round a rooftop level, rising to about its height, with dark gaps between them.</summary>
    static void Neighbours(SiteSketch s, float half)
    {
        float[] heights = [-1.5f, 1.2f, -0.8f, 3.5f, 0.6f, -2f];
        for (int i = 0; i < 6; i++)
        {
            float off = -half + 4f + i * (half * 2f - 8f) / 5f, h = heights[i];
            var m = i % 2 == 0 ? SiteMaterial.BrickDark : SiteMaterial.Plaster;
            s.Deco("Neighbour", m, off, half + 9f, 9f, 12f, 12f + h, -12f).Deco("Neighbour", m, -half - 9f, off, 12f, 9f, 12f + heights[5 - i], -12f)
             .Deco("Neighbour", m, half + 9f, -off, 12f, 9f, 12f + heights[(i + 2) % 6], -12f);
            s.Deco("Neighbour Roof", SiteMaterial.RoofFelt, off, half + 9f, 9.4f, 12.4f, 0.3f, h, g: SiteGroup.Decor);
        }
    }

    /// <summary>Level 13: a flat roof with the red-and-white lattice signal mast, its blinking beacon, a stair house with a roof ramp, skylights and vents.</summary>
    static LevelSite SignalTower()
    {
        var s = new SiteSketch();
        Neighbours(s, 15f);
        // The lattice mast: four legs, cross bars every few metres, the beacon on top.
        float[] legs = [-1.2f, 1.2f];
        foreach (var x in legs) foreach (var z in legs) s.Box("Mast Leg", SiteGroup.Landmark, SiteMaterial.Mast, 8f + x, 9f + z, 0.3f, 0.3f, 22f);
        for (int i = 1; i < 8; i++)
        {
            s.Deco("Mast Brace", SiteMaterial.Mast, 8f, 7.8f, 2.7f, 0.15f, 0.15f, i * 2.8f, g: SiteGroup.Landmark)
             .Deco("Mast Brace", SiteMaterial.Mast, 8f, 10.2f, 2.7f, 0.15f, 0.15f, i * 2.8f, g: SiteGroup.Landmark);
        }
        s.Box("Mast Cabinet", SiteGroup.Cover, SiteMaterial.SteelBlue, 8f, 9f, 2f, 2f, 1.4f)
         .Ball("Mast Beacon", SiteMaterial.BeaconRed, 8f, 22.4f, 9f, 0.9f, SiteGroup.Landmark).Light(8f, 22f, 9f, "FF4030", 14f, 2f)
         .Deco("Mast Dish", SiteMaterial.Railing, 8f, 7.6f, 1.6f, 0.2f, 1.6f, 14f, g: SiteGroup.Landmark);
        // The stair house, with a ramp to its roof.
        s.Shed("Stair House", -9f, 8f, 6f, 6f, 3f, SiteMaterial.Brick, SiteMaterial.RoofFelt)
         .Deco("Stair House Door", SiteMaterial.SteelBlue, -9f, 4.95f, 1.2f, 0.05f, 2.1f)
         .Ramp("Stair House Ramp", P(-9f, 0f, -3f), P(-9f, 3.25f, 4.85f), 2f, SiteMaterial.SteelYellow);
        float[] sky = [-10f, -4f, 4f];
        foreach (var z in sky) s.Box("Skylight", SiteGroup.Cover, SiteMaterial.WindowGlow, z < 0 ? 9f : 3.5f, z, 3f, 1.6f, 0.7f);
        s.Box("Vent Unit", SiteGroup.Cover, SiteMaterial.Corrugated, -4f, -7f, 2f, 1.4f, 1.3f).Box("Vent Unit", SiteGroup.Cover, SiteMaterial.Corrugated, 12f, 1f, 1.4f, 2f, 1.3f)
         .Deck("Water Tank Stand", -10f, -9f, 3f, 3f, 2f, SiteMaterial.Timber, SiteMaterial.Timber)
         .Cylinder("Water Tank", SiteGroup.Landmark, SiteMaterial.Timber, -10f, -9f, 2.8f, 2.6f, 2f, false).Barrels(3f, 12f).Crates(-3f, 12f, 2);
        return s.Done("a rooftop with a red-and-white lattice signal mast", SiteMaterial.RoofFelt, SiteMaterial.Brick, 1.1f,
            Mood("7888A0", 0.012f, "4A5468", "D8E0F0", 0.9f, 26f, 120f, "24345A", "8898B8", "3A4250"), fillerCover: 1) with { Lookout = P(-9f, 3.25f, 8f) };
    }

    /// <summary>Level 17: a block of sheds under tin roofs, joined by planks, two ramps up; the way across is over the roofs.</summary>
    static LevelSite TinRoofs()
    {
        var s = new SiteSketch();
        Neighbours(s, 17f);
        float[][] sheds = [[-12f, 1f], [-11f, 11f], [0f, 13f], [11f, 11f], [11.5f, -2f], [11f, -13f]];
        for (int i = 0; i < sheds.Length; i++)
        {
            s.Shed("Tin Shed", sheds[i][0], sheds[i][1], 8f, 8f, 3f, i % 2 == 0 ? SiteMaterial.Timber : SiteMaterial.BrickDark, i % 2 == 0 ? SiteMaterial.TinRoof : SiteMaterial.TinRust);
            s.Deco("Roof Vent", SiteMaterial.Chain, sheds[i][0] + 2f, sheds[i][1] - 2f, 0.6f, 0.6f, 1.2f, 3.25f);
        }
        // Planks over the gaps between neighbouring roofs, the roof loop runs west to east.
        s.Box("Plank", SiteGroup.Structures, SiteMaterial.Planks, -12f, 6f, 1.2f, 2.6f, 0.12f, 3.13f)
         .Box("Plank", SiteGroup.Structures, SiteMaterial.Planks, -5.5f, 12f, 3.8f, 1.2f, 0.12f, 3.13f)
         .Box("Plank", SiteGroup.Structures, SiteMaterial.Planks, 5.5f, 12f, 3.8f, 1.2f, 0.12f, 3.13f)
         .Box("Plank", SiteGroup.Structures, SiteMaterial.Planks, 11f, 4.5f, 1.2f, 5.2f, 0.12f, 3.13f)
         .Box("Plank", SiteGroup.Structures, SiteMaterial.Planks, 11f, -7.5f, 1.2f, 3.8f, 0.12f, 3.13f)
         .Ramp("Roof Ramp", P(-15.5f, 0f, -11f), P(-15.5f, 3.25f, -3.05f), 1.6f, SiteMaterial.Planks)
         .Ramp("Roof Ramp", P(-1f, 0f, -13f), P(6.95f, 3.25f, -13f), 1.6f, SiteMaterial.Planks);
        s.Box("Water Butt", SiteGroup.Cover, SiteMaterial.ShedBlue, -3f, -4f, 1.2f, 1.2f, 1.4f).Crates(-5.5f, 15.5f, 1)
         .Barrels(3f, -6f).Box("Scrap Pile", SiteGroup.Cover, SiteMaterial.TinRust, -5f, 5f + 3f, 2f, 1.4f, 1.1f).Barrier(0f, -8f, 3f);
        return s.Done("a block of tin-roofed sheds joined by planks", SiteMaterial.Concrete, SiteMaterial.BrickDark, 1.1f,
            Mood("D8B890", 0.009f, "6A5848", "FFE0A8", 1.25f, 48f, -150f, "5880B8", "F8D8A8", "6A5A48"), fillerCover: 2) with { Lookout = P(11f, 3.25f, -13f) };
    }
}
