/*
 * Builds the two larger sites for survival and timer attack, a harbour basin and a rail yard. Both
 * methods lay out their pieces on a fresh SiteSketch and hand it to Done, as the numbered levels
 * do, and they share no state. They ask for 10 and 12 filler pieces, so much of their cover comes
 * from the seeded scatter in the space that the fixed pieces leave free. Neither sets a Lookout or
 * an open edge, so both keep those defaults.
 */
namespace DuskHarbor.Game;

// The survival and timer-attack environments: the walled harbour and the open yards.
public static partial class LevelSites
{
    /// <summary>Environment 0: a harbour basin: the north quay with two cranes over the water, warehouses in the south corners, stacks on the flanks.</summary>
    static LevelSite WalledHarbour()
    {
        var s = new SiteSketch().Sea();
        // The water begins at z = 26 and the rail stands just before it at 25.9, over the full 70
        // m. The bollards at 25.2 are on the landward side.
        s.Water(0f, 30.5f, 70f, 9f, SiteMaterial.WaterDeep).Rail(0f, 25.9f, 70f, 0.15f);
        for (int i = 0; i < 8; i++) s.Cylinder("Bollard", SiteGroup.Decor, SiteMaterial.Chain, -31.5f + i * 9f, 25.2f, 0.6f, 0.7f);
        float[] cranes = [-16f, 16f];
        // The legs stand 8 m apart and are 16 m high, the height at which the beam starts; its 9.2
        // m length is the leg spacing plus one leg's width, so the ends are flush. The boom covers
        // z 18 to 42 and so reaches well past the quay edge at 26.
        foreach (var x in cranes)
        {
            s.Box("Crane Leg", SiteGroup.Landmark, SiteMaterial.SteelYellow, x - 4f, 20f, 1.2f, 1.2f, 16f).Box("Crane Leg", SiteGroup.Landmark, SiteMaterial.SteelYellow, x + 4f, 20f, 1.2f, 1.2f, 16f)
             .Deco("Crane Beam", SiteMaterial.SteelYellow, x, 20f, 9.2f, 1.4f, 1.6f, 16f, g: SiteGroup.Landmark)
             .Deco("Crane Boom", SiteMaterial.SteelYellow, x, 30f, 1.6f, 24f, 1.4f, 17f, g: SiteGroup.Landmark)
             .Deco("Crane Cab", SiteMaterial.WindowGlow, x, 22f, 2.4f, 2.4f, 2f, 14f, g: SiteGroup.Landmark);
        }
        // The warehouses are 14 m deep, which puts their north faces at z = -18. The doors at
        // -17.95 stand just in front of that, so they aren't buried in the wall.
        s.Shed("Harbour Warehouse", -26f, -25f, 14f, 14f, 7f, SiteMaterial.Brick, SiteMaterial.TinRust)
         .Shed("Harbour Warehouse", 26f, -25f, 14f, 14f, 6f, SiteMaterial.Corrugated, SiteMaterial.TinRoof)
         .Deco("Warehouse Doors", SiteMaterial.WindowGlow, -26f, -17.95f, 6f, 0.05f, 3f, 0.5f)
         .Deco("Warehouse Doors", SiteMaterial.WindowGlow, 26f, -17.95f, 6f, 0.05f, 3f, 0.5f);
        // The number after the position is the container count, and in these calls it equals the
        // number of colours listed; change the two together.
        s.Containers(-30f, 0f, 2, 90f, SiteMaterial.ContainerRed, SiteMaterial.Container).Containers(30f, 2f, 3, 90f, SiteMaterial.ContainerBlue, SiteMaterial.ContainerGreen, SiteMaterial.Container)
         .Containers(-28f, 14f, 1, 0f, SiteMaterial.ContainerGreen).Containers(28f, 15f, 2, 0f, SiteMaterial.Container, SiteMaterial.ContainerRed)
         .Crates(-8f, 18f, 3, stacked: true).Crates(5f, 16f, 3).Barrels(0f, -16f).Barrels(4f, 21f).Barrier(-6f, -14f, 3f).Barrier(8f, -20f, 3f);
        s.Lamp(-8f, 23f, 6f).Lamp(8f, 23f, 6f).Lamp(-12f, -18f, 6f).Lamp(12f, -18f, 6f);
        return s.Done("a harbour basin with two quay cranes over the water", SiteMaterial.Concrete, SiteMaterial.Stone, 3.5f,
            Mood("8A6F7E", 0.007f, "4B4668", "FFB27A", 1.15f, 20f, -50f, "2B2F5E", "F0946A", "3A2E3C"), fillerCover: 10);
    }

    /// <summary>Environment 1: open rail yards: two tracks with freight wagons, a grain elevator and silos, scattered stacks and fences.</summary>
    static LevelSite OpenYards()
    {
        var s = new SiteSketch();
        float[] tracks = [-6f, 14f];
        foreach (var z in tracks)
        {
            // Two painted strips 1.5 m apart stand for one track, centred on the wagons' z.
            s.Paint(0f, z - 0.75f, 80f, 0.15f).Paint(0f, z + 0.75f, 80f, 0.15f);
            // Wagons 10 m long stand every 16 m from x = -27, leaving gaps of 6 m. The test below
            // drops the second wagon on the southern track (z = -6), which opens a 22 m gap there
            // from x = -22 to 0.
            for (int i = 0; i < 4; i++)
                if (i != 1 || z > 0) s.Box("Freight Wagon", SiteGroup.Cover, i % 2 == 0 ? SiteMaterial.HullRed : SiteMaterial.Rust, -27f + i * 16f, z, 10f, 2.8f, 3f, 0.4f);
        }
        // The upper pieces start where the lower ones end: the elevator head at 24 m, the gallery
        // at 18 m on the silos. The silos are 7 m wide and 7.5 m apart, so a half-metre slot stays
        // between them, bridged by the gallery.
        s.Box("Grain Elevator", SiteGroup.Landmark, SiteMaterial.Concrete, -24f, 30f, 8f, 8f, 24f)
         .Deco("Elevator Head", SiteMaterial.Corrugated, -24f, 30f, 9f, 9f, 4f, 24f, g: SiteGroup.Landmark)
         .Cylinder("Silo", SiteGroup.Landmark, SiteMaterial.Concrete, -14f, 31f, 7f, 18f).Cylinder("Silo", SiteGroup.Landmark, SiteMaterial.Concrete, -6.5f, 31f, 7f, 18f)
         .Deco("Silo Gallery", SiteMaterial.Corrugated, -10f, 31f, 14f, 3f, 2f, 18f, g: SiteGroup.Landmark);
        // The signal box has its west face at x = 27.5, and its windows sit 0.05 m in front at
        // 27.45.
        s.Containers(22f, 26f, 3, 0f, SiteMaterial.ContainerBlue, SiteMaterial.ContainerRed, SiteMaterial.Container).Containers(30f, 26f, 2, 0f, SiteMaterial.ContainerGreen, SiteMaterial.Container)
         .Containers(26f, -20f, 2, 90f, SiteMaterial.ContainerRed, SiteMaterial.ContainerBlue).Containers(-26f, -22f, 1, 90f, SiteMaterial.Container)
         .Shed("Signal Box", 30f, 4f, 5f, 4f, 4f, SiteMaterial.Timber, SiteMaterial.ShedRed).Deco("Signal Box Windows", SiteMaterial.WindowGlow, 27.45f, 4f, 0.05f, 3f, 1f, 2.4f)
         .Box("Yard Fence", SiteGroup.Structures, SiteMaterial.NetRack, -20f, 4f, 16f, 0.2f, 2.4f).Box("Yard Fence", SiteGroup.Structures, SiteMaterial.NetRack, 14f, -28f, 0.2f, 14f, 2.4f)
         .Barrels(-10f, -18f).Barrels(10f, 24f).Crates(-2f, 24f, 3, stacked: true).Barrier(8f, -14f, 4f).Barrier(-12f, 6f + 3f, 4f);
        s.Lamp(-14f, -14f, 8f, "FFC890", 18f, 1.4f).Lamp(14f, 6f, 8f, "FFC890", 18f, 1.4f);
        return s.Done("open rail yards with freight wagons, a grain elevator and silos", SiteMaterial.Gravel, SiteMaterial.Corrugated, 2.6f,
            Mood("9A8C7C", 0.008f, "56505A", "FFD0A0", 1.1f, 18f, 140f, "40507A", "E0B890", "4A4440"), fillerCover: 12);
    }
}
