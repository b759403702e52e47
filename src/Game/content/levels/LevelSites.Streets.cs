/*
 * Builds the descriptions of the street levels: a checkpoint, terraces, a coast road, a plaza and
 * a crooked row. Each method draws on its own SiteSketch and ends in Done, which turns the pieces,
 * surfaces, wall height and mood into a LevelSite. Repeated buildings, cars and walls are listed
 * in small number tables, and loops derive centres, lengths and window positions from them. The
 * column order of a table is known only to the loop that reads it, so both must change together.
 * Two of the methods add a Lookout, which has to match the height and place of their raised deck.
 */
namespace DuskHarbor.Game;

// The street levels: the customs gate, Fuse Street, the lighthouse road, the harbour master's plaza and Smugglers' Row.
public static partial class LevelSites
{
    /// <summary>Level 3: a customs checkpoint: a fence across the road, inspection lanes under a canopy with booths and boom gates, the yard beyond.</summary>
    static LevelSite CustomsGate()
    {
        var s = new SiteSketch();
        // The two fences end at x = -10 and 10, and the 20 m canopy fills the opening between
        // them. The sign is fixed to the canopy's south edge at z = -12.5 and hangs from its
        // underside at 5 m down to 4.2 m.
        s.Box("Border Fence", SiteGroup.Structures, SiteMaterial.NetRack, -15f, -8f, 10f, 0.2f, 2.6f)
         .Box("Border Fence", SiteGroup.Structures, SiteMaterial.NetRack, 15f, -8f, 10f, 0.2f, 2.6f)
         .Deco("Canopy", SiteMaterial.SteelYellow, 0f, -9f, 20f, 7f, 0.6f, 5f, g: SiteGroup.Landmark)
         .Deco("Canopy Sign", SiteMaterial.WindowGlow, 0f, -12.55f, 12f, 0.1f, 0.8f, 4.2f, g: SiteGroup.Landmark);
        // Just inside the canopy's edges at 10 m; the 5 m posts reach its underside.
        float[] posts = [-9.6f, 9.6f];
        foreach (var x in posts) { s.Cylinder("Canopy Post", SiteGroup.Structures, SiteMaterial.SteelYellow, x, -12f, 0.5f, 5f); s.Cylinder("Canopy Post", SiteGroup.Structures, SiteMaterial.SteelYellow, x, -6f, 0.5f, 5f); }
        // Booths 1.6 m wide at these positions leave a middle lane of 5.4 m, which has no boom.
        // The outer lanes lie between the booths and the canopy posts.
        float[] booths = [-3.5f, 3.5f];
        foreach (var x in booths)
        {
            s.Shed("Customs Booth", x, -9f, 1.6f, 2.6f, 2.6f, SiteMaterial.Plaster, SiteMaterial.ShedBlue);
            // The boom is centred 3 m outward of its booth, so the sign of x picks the side. At
            // 5.2 m long it covers x = 3.9 to 9.1, from in front of the booth nearly to the post,
            // and hangs 1 m above the road.
            s.Box("Boom Gate", SiteGroup.Landmark, SiteMaterial.LighthouseRed, x < 0 ? -6.5f : 6.5f, -7.5f, 5.2f, 0.15f, 0.15f, 1f);
        }
        // The east face of the house is at x = -14.5 + 4.5 = -10, so the windows at -9.95 lie just
        // outside it.
        s.Shed("Customs House", -14.5f, -16f, 9f, 7f, 4.5f, SiteMaterial.Plaster, SiteMaterial.RoofFelt)
         .Deco("Customs House Windows", SiteMaterial.WindowGlow, -9.95f, -16f, 0.05f, 5f, 1.2f, 1.8f)
         .Deco("Flag Mast", SiteMaterial.Mast, -10f, -11.5f, 0.2f, 0.2f, 9f).Deco("Flag", SiteMaterial.ContainerBlue, -9.2f, -11.5f, 1.6f, 0.05f, 1f, 7.8f);
        // The inspection yard beyond the gate.
        s.Containers(-14f, 6f, 2, 90f, SiteMaterial.ContainerRed, SiteMaterial.Container).Containers(14f, 4f, 1, 90f, SiteMaterial.ContainerBlue)
         .Containers(-10f, 18f, 1, 0f, SiteMaterial.ContainerGreen).Containers(10f, 16f, 2, 20f, SiteMaterial.Container, SiteMaterial.ContainerRed)
         .Shed("Bonded Store", 13f, -17f, 10f, 8f, 5f, SiteMaterial.Corrugated, SiteMaterial.TinRoof)
         .Crates(-3f, 13f, 3, stacked: true).Barrier(0f, 20f, 4f).Barrels(16f, 12f).Barrier(-16f, -3f, 3f).Barrier(16f, -3f, 3f);
        s.Lamp(-9f, -3f, 5f).Lamp(9f, -3f, 5f).Lamp(0f, 16f, 5f);
        return s.Done("a customs checkpoint with a yellow canopy, booths and boom gates", SiteMaterial.Asphalt, SiteMaterial.Concrete, 3f,
            Mood("8A6F7E", 0.006f, "4B4668", "FFB27A", 1.15f, 22f, -55f, "2B2F5E", "F0946A", "3A2E3C"), fillerCover: 3);
    }

    /// <summary>Level 7: Fuse Street: terraced houses on both pavements, parked cars, the fuse shop and lamps; the bomb in the road.</summary>
    static LevelSite FuseStreet()
    {
        var s = new SiteSketch();
        // One row per house: south end, north end and height. The open stretches between houses
        // are 2 or 3 m long and fall at different z on the two sides, for example -9 to -6 in the
        // west and -12 to -9 in the east.
        float[][] west = [[-20f, -9f, 6f], [-6f, 6f, 8f], [8f, 26f, 7f]], east = [[-26f, -12f, 7f], [-9f, 3f, 5.5f], [6f, 26f, 8.5f]];
        for (int i = 0; i < 3; i++)
        {
            float z0 = west[i][0], z1 = west[i][1], h = west[i][2];
            // Centre and length come from the two ends: -20 and -9 give a centre of -14.5 and a
            // length of 11. The windows are 2 m shorter than the house and start 2.4 m below the
            // wall top, here at 3.6 m.
            s.Shed("Terrace", -14.5f, (z0 + z1) * 0.5f, 7f, z1 - z0, h, i == 1 ? SiteMaterial.Plaster : SiteMaterial.Brick, SiteMaterial.RoofFelt)
             .Deco("Terrace Windows", SiteMaterial.WindowGlow, -10.95f, (z0 + z1) * 0.5f, 0.05f, z1 - z0 - 2f, 1.2f, h - 2.4f);
            // The same three variables are reused for the east house, so everything that needs the
            // west values has to come before this line.
            z0 = east[i][0]; z1 = east[i][1]; h = east[i][2];
            // A mirror of the west side: the house front is at x = 11 and the windows at 10.95, on
            // the street side.
            s.Shed("Terrace", 14.5f, (z0 + z1) * 0.5f, 7f, z1 - z0, h, i == 1 ? SiteMaterial.BrickDark : SiteMaterial.Brick, SiteMaterial.RoofFelt)
             .Deco("Terrace Windows", SiteMaterial.WindowGlow, 10.95f, (z0 + z1) * 0.5f, 0.05f, z1 - z0 - 2f, 1.2f, h - 2.4f);
        }
        // Each pavement fills the 3 m from the house fronts at 11 m to the kerb at 8 m, which
        // leaves a road 16 m wide.
        s.Box("Pavement", SiteGroup.Structures, SiteMaterial.Concrete, -9.5f, 0f, 3f, 52f, 0.15f)
         .Box("Pavement", SiteGroup.Structures, SiteMaterial.Concrete, 9.5f, 0f, 3f, 52f, 0.15f);
        // The fuse shop: an awning and a lit sign over the pavement near the bomb.
        s.Deco("Fuse Shop Awning", SiteMaterial.Awning, -10f, 15f, 2.2f, 6f, 0.15f, 2.8f, g: SiteGroup.Landmark)
         .Deco("Fuse Shop Sign", SiteMaterial.BeaconRed, -10.9f, 15f, 0.1f, 5f, 0.8f, 3.3f, g: SiteGroup.Landmark);
        // Pairs of x and z. At 6.5 m from the centre line a 1.8 m wide car stands 0.6 m off the
        // kerb and leaves the middle 11.2 m of the road free.
        float[][] cars = [[-6.5f, -14f], [6.5f, -6f], [-6.5f, 20f], [6.5f, 14f], [6.5f, 22f]];
        foreach (var c in cars) s.Box("Parked Car", SiteGroup.Cover, SiteMaterial.Car, c[0], c[1], 1.8f, 4.2f, 1.4f);
        s.Box("Bus Shelter", SiteGroup.Cover, SiteMaterial.SteelBlue, 9f, -18f, 1.2f, 3.2f, 2.2f).Barrels(-7f, -2f).Crates(5f, -12f, 2)
         .Barrier(-3f, 24f, 4f).Barrier(4f, -1f, 2.5f, 90f);
        // Lamps alternate from side to side every 10 m, from z = -20 to 20, and stand on the
        // pavements, 0.6 m in from the kerb.
        for (int i = 0; i < 5; i++) s.Lamp(i % 2 == 0 ? -8.6f : 8.6f, -20f + i * 10f, 4.5f, "FFB860", 13f, 1.7f);
        return s.Done("a terraced street with lit windows, the fuse shop and parked cars", SiteMaterial.Asphalt, SiteMaterial.BrickDark, 5f,
            Mood("7A5A50", 0.016f, "3E3442", "FF9A5A", 0.8f, 12f, -70f, "1E2040", "C0603A", "2A2028"), fillerCover: 2);
    }

    /// <summary>Level 9: a gravel road between stone walls to the red-and-white lighthouse at its end; the keeper's cottage beside it.</summary>
    static LevelSite LighthouseRoad()
    {
        var s = new SiteSketch().Sea();
        // Six drums of 3.5 m stacked to 21 m, white at the bottom and red at the top. The width
        // shrinks by 0.35 m per drum, from 5.4 to 3.65 m, which gives the taper.
        for (int i = 0; i < 6; i++)
            s.Cylinder("Lighthouse", SiteGroup.Landmark, i % 2 == 0 ? SiteMaterial.LighthouseWhite : SiteMaterial.LighthouseRed, 0f, 25f, 5.4f - i * 0.35f, 3.5f, i * 3.5f);
        // Each start height is the end of the piece below: 21, then 21.3 after the gallery, then
        // 23.7 after the lantern. If the number or height of the drums changes, all three must be
        // moved.
        s.Cylinder("Lighthouse Gallery", SiteGroup.Landmark, SiteMaterial.Chain, 0f, 25f, 4.6f, 0.3f, 21f, false)
         .Cylinder("Lighthouse Lantern", SiteGroup.Landmark, SiteMaterial.LampGlow, 0f, 25f, 2.6f, 2.4f, 21.3f, false)
         .Cylinder("Lighthouse Cap", SiteGroup.Landmark, SiteMaterial.LighthouseRed, 0f, 25f, 3f, 1f, 23.7f, false)
         .Light(0f, 20f, 25f, "FFE8B0", 22f, 2f);
        // The windows face the road: the cottage's west side is at x = 10 - 3.5 = 6.5 and they sit
        // at 6.45.
        s.Shed("Keeper's Cottage", 10f, 22f, 7f, 6f, 3.5f, SiteMaterial.LighthouseWhite, SiteMaterial.ShedRed)
         .Deco("Cottage Windows", SiteMaterial.WindowGlow, 6.45f, 22f, 0.05f, 4f, 1f, 1.4f);
        // Dry-stone walls along the road, with gaps to the fields.
        float[][] walls = [[-22f, -12f], [-8f, 0f], [9f, 18f]];
        // Each entry holds the south and north ends of one stretch of wall; the space between
        // entries is the gap in the wall.
        foreach (var w in walls)
        {
            // The centre is the mean of the ends and the length their difference: -22 and -12 give
            // a wall 10 m long around z = -17.
            s.Box("Field Wall", SiteGroup.Cover, SiteMaterial.Stone, -8.5f, (w[0] + w[1]) * 0.5f, 0.6f, w[1] - w[0], 1.2f);
            // The east wall is the same but 2 m further north, so its gaps don't lie straight
            // across from those in the west.
            s.Box("Field Wall", SiteGroup.Cover, SiteMaterial.Stone, 8.5f, (w[0] + w[1]) * 0.5f + 2f, 0.6f, w[1] - w[0], 1.2f);
        }
        s.Shed("Fisher's Cottage", -12.5f, -4f, 5f, 7f, 3.2f, SiteMaterial.Plaster, SiteMaterial.ShedBlue)
         .Shed("Boat Shed", 12.5f, -14f, 5f, 8f, 3.6f, SiteMaterial.Timber, SiteMaterial.TinRust);
        float[][] rocks = [[-13f, 10f], [13f, 6f], [-12f, -18f], [-4f, 20f]];
        // The centre is only 0.5 m up for a ball of size 2, so part of it sinks into the ground
        // like a bedded rock. These balls pass solid: true because they serve as cover; the purely
        // decorative ones in the other levels leave it out.
        foreach (var r in rocks) s.Ball("Boulder", SiteMaterial.Stone, r[0], 0.5f, r[1], 2f, SiteGroup.Cover, solid: true);
        s.Barrels(12f, 14f).Crates(-13f, 18f, 2, stacked: true);
        // Lamps at z = -18, -9, 0 and 9, alternating west and east, on the road side of the field
        // walls at 8.5 m.
        for (int i = 0; i < 4; i++) s.Lamp(i % 2 == 0 ? -7.4f : 7.4f, -18f + i * 9f, 4f, "FFD8A0", 12f, 1.3f);
        return s.Done("a road between stone walls to a red-and-white lighthouse", SiteMaterial.Gravel, SiteMaterial.Stone, 1.3f,
            Mood("6E8690", 0.012f, "3E4A5E", "E8C8A8", 0.7f, 10f, 160f, "1E2A4A", "7898A8", "303A44"), fillerCover: 2) with { OpenEdge = true };
    }

    /// <summary>Level 19: the harbour master's office with a balcony reached by two ramps, a fountain in the plaza before it.</summary>
    static LevelSite HarbourMaster()
    {
        var s = new SiteSketch();
        // The walls are 6.5 m high, yet the turret starts at 6.75, since the shed's roof slab
        // takes another 0.25 m. The turret ends at 10.75, where its own roof begins. The clock
        // face at z = 18.7 is just in front of the turret's south side at 18.75.
        s.Shed("Harbour Master's Office", 0f, 20.5f, 26f, 9f, 6.5f, SiteMaterial.Plaster, SiteMaterial.ShedRed, SiteGroup.Landmark)
         .Deco("Office Windows", SiteMaterial.WindowGlow, 0f, 15.95f, 22f, 0.05f, 1.4f, 4.4f, g: SiteGroup.Landmark)
         .Box("Clock Turret", SiteGroup.Landmark, SiteMaterial.LighthouseWhite, 0f, 20.5f, 3.5f, 3.5f, 4f, 6.75f)
         .Deco("Clock Face", SiteMaterial.LampGlow, 0f, 18.7f, 1.6f, 0.05f, 1.6f, 8f, g: SiteGroup.Landmark)
         .Deco("Turret Roof", SiteMaterial.ShedBlue, 0f, 20.5f, 4f, 4f, 1.4f, 10.75f, g: SiteGroup.Landmark);
        // The balcony is 2 m deep and touches the office front at z = 16. Its ends at x = -13 and
        // 13 are where the ramps arrive; the rail is 4 m shorter than the deck and leaves 2 m open
        // at both ends.
        s.Deck("Balcony", 0f, 15f, 26f, 2f, 2.8f, SiteMaterial.Timber, SiteMaterial.LighthouseWhite, SiteGroup.Landmark)
         .Box("Balcony Rail", SiteGroup.Structures, SiteMaterial.LighthouseWhite, 0f, 14.05f, 22f, 0.1f, 1.1f, 2.8f)
         .Ramp("Balcony Ramp", P(-19.5f, 0f, 15f), P(-13f, 2.8f, 15f), 2f, SiteMaterial.Stone)
         .Ramp("Balcony Ramp", P(19.5f, 0f, 15f), P(13f, 2.8f, 15f), 2f, SiteMaterial.Stone);
        // The plaza: fountain, planters, the anchor monument, flagpoles and benches.
        s.Cylinder("Fountain Basin", SiteGroup.Cover, SiteMaterial.Stone, 0f, -7f, 5f, 0.9f)
         .Cylinder("Fountain Water", SiteGroup.Water, SiteMaterial.Water, 0f, -7f, 4.4f, 0.05f, 0.9f, false)
         .Cylinder("Fountain Column", SiteGroup.Landmark, SiteMaterial.LighthouseWhite, 0f, -7f, 0.8f, 2.6f, 0.9f);
        float[][] planters = [[-10f, -4f], [10f, -4f], [-10f, 9f], [10f, 9f]];
        // The shrub's centre at 1.3 m is above the planter's top at 0.9, but its lower part
        // reaches down into the box, so it doesn't seem to float.
        foreach (var p in planters) s.Box("Planter", SiteGroup.Cover, SiteMaterial.Brick, p[0], p[1], 2.4f, 1.2f, 0.9f).Ball("Shrub", SiteMaterial.NetRack, p[0], 1.3f, p[1], 1.4f);
        // The anchor stands on the monument's top at 1.2 m.
        s.Box("Anchor Monument", SiteGroup.Cover, SiteMaterial.Stone, -14f, -16f, 2f, 2f, 1.2f).Box("Anchor", SiteGroup.Decor, SiteMaterial.Chain, -14f, -16f, 0.3f, 0.3f, 2.4f, 1.2f);
        // The flag's centre is 0.8 m east of its mast. With a width of 1.4 m it begins 0.1 m from
        // the mast's axis, right at the surface of the 0.2 m pole. The middle flag gets a
        // different colour.
        for (int i = 0; i < 3; i++) s.Deco("Flag Mast", SiteMaterial.Mast, -4f + i * 4f, 12.5f, 0.2f, 0.2f, 8f).Deco("Flag", i == 1 ? SiteMaterial.ContainerBlue : SiteMaterial.Awning, -3.2f + i * 4f, 12.5f, 1.4f, 0.05f, 0.9f, 7f);
        s.Box("Bench", SiteGroup.Cover, SiteMaterial.Timber, -5f, -14f, 2f, 0.6f, 0.5f).Box("Bench", SiteGroup.Cover, SiteMaterial.Timber, 5f, -2f, 2f, 0.6f, 0.5f)
         .Box("Parked Car", SiteGroup.Cover, SiteMaterial.Car, -16f, 4f, 1.8f, 4.2f, 1.4f).Barrels(16f, 2f).Crates(-17f, -8f, 2);
        s.Lamp(-6f, -12f, 4f).Lamp(6f, -12f, 4f).Lamp(-6f, 10f, 4f).Lamp(6f, 10f, 4f);
        // The lookout is the middle of the balcony, so it must keep the balcony's 2.8 m height and
        // its z of 15.
        return s.Done("the harbour master's office with a clock turret, a balcony and a fountain", SiteMaterial.Cobbles, SiteMaterial.Plaster, 2.4f,
            Mood("C8A070", 0.008f, "6A5648", "FFC070", 1.2f, 16f, -20f, "4A5C98", "F8B070", "5A4638"), fillerCover: 2) with { Lookout = P(0f, 2.8f, 15f) };
    }

    /// <summary>Level 22: a crooked row of shabby houses, laundry lines across, a footbridge over the street with ramps, contraband crates.</summary>
    static LevelSite SmugglersRow()
    {
        var s = new SiteSketch();
        // One row per house: x, z, width, depth and height. The first four stand in the west and
        // the last four in the east, told apart later by the sign of x. Differing x and width put
        // the fronts at uneven distances, from 8 to 12 m off the centre line, which makes the row
        // crooked.
        float[][] houses = [[-15f, -14f, 8f, 8f, 6f], [-15f, -1f, 8f, 10f, 8f], [-15.5f, 14f, 7f, 8f, 5f], [-14f, 24f, 10f, 8f, 7f],
            [14f, -20f, 10f, 12f, 7f], [15f, -5f, 8f, 10f, 5f], [13.5f, 14f, 11f, 8f, 8f], [15f, 24f, 8f, 8f, 6f]];
        for (int i = 0; i < houses.Length; i++)
        {
            var h = houses[i];
            // The remainder cycles through three wall materials, so neighbours in the list differ:
            // dark brick, plaster, timber, then dark brick again.
            s.Shed("Row House", h[0], h[1], h[2], h[3], h[4], i % 3 == 0 ? SiteMaterial.BrickDark : i % 3 == 1 ? SiteMaterial.Plaster : SiteMaterial.Timber, SiteMaterial.TinRust);
            // The x of the front that looks onto the street, moved 0.05 m out so that the windows
            // show. West: -15 + 4 + 0.05 = -10.95. East, for x = 14 and width 10: 14 - 5 - 0.05 =
            // 8.95.
            float face = h[0] < 0 ? h[0] + h[2] * 0.5f + 0.05f : h[0] - h[2] * 0.5f - 0.05f;
            s.Deco("Row Windows", SiteMaterial.WindowGlow, face, h[1], 0.05f, h[3] - 3f, 1f, h[4] - 2.6f);
        }
        // The footbridge over the street and its two ramps.
        s.Deck("Footbridge", 0f, 10f, 20f, 2f, 4f, SiteMaterial.Planks, SiteMaterial.Rust, SiteGroup.Landmark)
         .Ramp("Footbridge Ramp", P(-9f, 0f, -1f), P(-9f, 4f, 9f), 2f, SiteMaterial.Planks)
         .Ramp("Footbridge Ramp", P(9f, 0f, -1f), P(9f, 4f, 9f), 2f, SiteMaterial.Planks)
         .Box("Footbridge Rail", SiteGroup.Structures, SiteMaterial.Rust, 0f, 10.95f, 20f, 0.1f, 1.1f, 4f);
        // Lines at z = -18, -6, 6 and 18, with bases in turn at 4.6 and 5.6 m, well over the
        // players' heads and clear of the footbridge at z 9 to 11.
        for (int i = 0; i < 4; i++) s.Deco("Laundry Line", i % 2 == 0 ? SiteMaterial.Awning : SiteMaterial.Canvas, 0f, -18f + i * 12f, 18f, 0.05f, 0.8f, 4.6f + (i % 2));
        s.Crates(-5f, -12f, 3, stacked: true).Crates(3f, 18f, 3, stacked: true).Box("Tarp Pile", SiteGroup.Cover, SiteMaterial.Canvas, 5f, -10f, 2.4f, 1.8f, 1.3f)
         .Barrels(-6f, 20f).Barrier(0f, -4f, 3f).Box("Handcart", SiteGroup.Cover, SiteMaterial.Timber, 6f, 2f + 3f, 1.2f, 2f, 1f);
        s.Lamp(-8f, -16f, 4f, "FFA860", 11f, 1.6f).Lamp(8f, -2f, 4f, "FFA860", 11f, 1.6f).Lamp(-8f, 20f, 4f, "FFA860", 11f, 1.6f);
        // The lookout is the middle of the footbridge, 4 m up. Both ramps meet the bridge's south
        // edge at z = 9, and its only rail is on the north side, so the way onto it stays open.
        return s.Done("a crooked row of houses with a footbridge and laundry lines", SiteMaterial.Cobbles, SiteMaterial.BrickDark, 5f,
            Mood("5A4A66", 0.018f, "3A3450", "D88A8A", 0.55f, 9f, 100f, "1A1838", "7A4A6A", "221E2C"), fillerCover: 2) with { Lookout = P(0f, 4f, 10f) };
    }
}
