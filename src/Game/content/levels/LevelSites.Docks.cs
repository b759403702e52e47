/*
 * Builds the descriptions of the waterfront levels as plain data. Each method starts its own
 * SiteSketch, adds pieces by chained calls, and ends in Done, which takes the landmark text, the
 * surfaces, the wall height, the mood and the filler count and gives back a LevelSite. Positions
 * are in metres: x runs east, z north, y up, and flat pieces are placed by their centre. The
 * methods share no state, but pieces within one method are tied by their numbers: a ramp's end, a
 * rail, a post's height or a Lookout must follow when the deck or roof it belongs to moves.
 */
namespace DuskHarbor.Game;

// The waterfront levels: piers, sheds, the dry dock, the ferry berth, the breakwater and the pontoons.
public static partial class LevelSites
{
    /// <summary>Level 0: a timber training pier in the sea with a shooting range of target boards and a watchtower.</summary>
    static LevelSite BootCampPier()
    {
        var s = new SiteSketch().Sea();
        // Seven boards, 4 m apart and centred on the pier: x runs from -12 to 12, with i = 3 at 0.
        for (int i = 0; i < 7; i++)
        {
            float x = -12f + i * 4f;
            // The board starts 0.6 m up, exactly the height of the post below it, so a change to
            // one height needs the same change to the other.
            s.Box("Target Board", SiteGroup.Landmark, SiteMaterial.TargetBoard, x, 19.5f, 1.2f, 0.12f, 1.4f, 0.6f);
            s.Box("Target Post", SiteGroup.Landmark, SiteMaterial.Timber, x, 19.6f, 0.15f, 0.15f, 0.6f);
        }
        // Offset by half a step from the boards: x = -10 to 10 falls midway between neighbours, so
        // six dividers part seven lanes. At 5 m long and centred on z = 13 they end at 15.5, 4 m
        // short of the boards.
        for (int i = 0; i < 6; i++) s.Box("Lane Divider", SiteGroup.Cover, SiteMaterial.Sandbag, -10f + i * 4f, 13f, 0.6f, 5f, 0.9f);
        s.Barrier(-9f, 10.5f, 5f, m: SiteMaterial.Sandbag).Barrier(9f, 10.5f, 5f, m: SiteMaterial.Sandbag);
        // Watchtower on the east side, reached by a ramp from the south.
        s.Deck("Watchtower", 13f, -5f, 4f, 4f, 3f, SiteMaterial.Planks, SiteMaterial.Timber, SiteGroup.Landmark)
         .Ramp("Watchtower Ramp", P(13f, 0f, -15f), P(13f, 3f, -7f), 1.6f, SiteMaterial.Planks)
         .Deco("Watchtower Roof", SiteMaterial.ShedRed, 13f, -5f, 4.6f, 4.6f, 0.3f, 5.6f, g: SiteGroup.Landmark)
         .Box("Watchtower Rail", SiteGroup.Landmark, SiteMaterial.Railing, 13f, -3.1f, 4f, 0.12f, 1.1f, 3f)
         .Box("Watchtower Rail", SiteGroup.Landmark, SiteMaterial.Railing, 14.9f, -5f, 0.12f, 4f, 1.1f, 3f);
        // The index picks a corner: i % 2 chooses west or east, i < 2 chooses south or north, so i
        // = 1 is the south-east post. The posts stand on the 3 m deck level and end at 5.6 m,
        // where the roof begins.
        for (int i = 0; i < 4; i++) s.Deco("Watchtower Post", SiteMaterial.Timber, 13f + (i % 2 == 0 ? -2.1f : 2.1f), -5f + (i < 2 ? -2.1f : 2.1f), 0.15f, 0.15f, 2.6f, 3f);
        // Assault course on the west side: crawl frames and a balance wall.
        s.Box("Climbing Wall", SiteGroup.Cover, SiteMaterial.Timber, -13f, -8f, 4f, 0.4f, 2.2f)
         .Box("Climbing Wall", SiteGroup.Cover, SiteMaterial.Timber, -13f, -1f, 4f, 0.4f, 2.2f)
         .Crates(-15f, 8f, 3, alongX: false, stacked: true);
        // Two bollards to a row: i % 2 picks the side and the integer division i / 2 picks the
        // row, giving z = -18, -4 and 10. For i = 3 that is the east side at z = -4.
        for (int i = 0; i < 6; i++) s.Cylinder("Bollard", SiteGroup.Decor, SiteMaterial.Chain, i % 2 == 0 ? -17.2f : 17.2f, -18f + (i / 2) * 14f, 0.5f, 0.6f);
        // The hull starts 0.6 m below zero and is 1.6 m high, so its top is at 1 m, where the
        // cabin begins.
        s.Deco("Moored Launch", SiteMaterial.FerryHull, 24f, 4f, 4f, 14f, 1.6f, -0.6f).Deco("Launch Cabin", SiteMaterial.FerryWhite, 24f, 6f, 3f, 4f, 2f, 1f);
        // The flag is 1.6 m wide and centred 0.8 m east of the mast, so its edge lies on the
        // mast's axis; its top at 9.8 m stays just under the masthead.
        s.Deco("Flag Mast", SiteMaterial.Mast, -16f, 20f, 0.25f, 0.25f, 10f).Deco("Flag", SiteMaterial.Awning, -15.2f, 20f, 1.6f, 0.05f, 1f, 8.8f);
        // The record is copied with two more properties set. Lookout repeats the watchtower deck's
        // centre (13, -5) and its height of 3 m, so it has to be edited together with the deck.
        return s.Done("a watchtower and a shooting range on a pier in the sea", SiteMaterial.Planks, SiteMaterial.Railing, 1.1f,
            Mood("A9C4D6", 0.004f, "5A6478", "FFF0D8", 1.25f, 38f, -35f, "4A78B0", "CFE0EA", "5A6A70"), fillerCover: 3) with { OpenEdge = true, Lookout = P(13f, 3f, -5f) };
    }

    /// <summary>Level 1: an alley between two rows of fishermen's sheds, nets drying on racks, a slipway at the far end.</summary>
    static LevelSite NetSheds()
    {
        var s = new SiteSketch().Sea();
        // Shed centres 7 m apart; the sheds are 5 m deep, which leaves 2 m passages between them.
        float[] rows = [-12f, -5f, 2f, 9f];
        for (int i = 0; i < rows.Length; i++)
        {
            // The colour tests for the two sides are opposite, so a red shed faces a blue one in
            // each row: i = 0 gives red in the west and blue in the east.
            s.Shed("Net Shed", -12.5f, rows[i], 6f, 5f, 3f, i % 2 == 0 ? SiteMaterial.ShedRed : SiteMaterial.ShedBlue, SiteMaterial.TinRoof);
            // Shifted 1.5 m north of the west row, so the passages on the two sides only partly
            // line up: the first is z -9.5 to -7.5 in the west and -8 to -6 in the east.
            s.Shed("Net Shed", 12.5f, rows[i] + 1.5f, 6f, 5f, 3.4f, i % 2 == 1 ? SiteMaterial.ShedRed : SiteMaterial.ShedBlue, SiteMaterial.TinRust);
        }
        for (int i = 0; i < 3; i++)
        {
            // The rack centres z = -8.5, -1.5 and 5.5 are the middles of the west passages, and x
            // = -8.5 is 1 m out from the shed fronts at -9.5. Moving the rows means moving the
            // racks.
            s.Deco("Net Rack", SiteMaterial.NetRack, -8.5f, -8.5f + i * 7f, 0.1f, 3.5f, 1.8f, 0.3f);
            s.Box("Fish Boxes", SiteGroup.Cover, SiteMaterial.Crate, 8f, -10f + i * 7f, 1.2f, 2.4f, 0.9f);
        }
        // A string of floats along the top of the first rack: z runs from -10 to -6.85, inside the
        // rack's 3.5 m, and y = 2.2 is just over its top at 2.1.
        for (int i = 0; i < 8; i++) s.Ball("Float", i % 2 == 0 ? SiteMaterial.BeaconRed : SiteMaterial.SteelYellow, -8.5f, 2.2f, -10f + i * 0.45f, 0.3f);
        // The water covers z 16 to 20. The timber rail is 0.4 m deep around z = 15.8, so it ends
        // right at the water's near edge and must move with it.
        s.Box("Winch House", SiteGroup.Landmark, SiteMaterial.Timber, -12f, 15.5f, 5f, 3f, 2.6f)
         .Water(0f, 18f, 34f, 4f).Rail(0f, 15.8f, 34f, 0.4f, SiteMaterial.Timber)
         .Deco("Slipway", SiteMaterial.Planks, 3f, 18f, 4f, 4f, 0.05f)
         .Deco("Beached Dinghy", SiteMaterial.HullRed, 6f, 13f, 1.6f, 4f, 0.8f, 0f, 20f)
         .Barrels(14f, 14f).Crates(-3f, 12.5f, 3);
        s.Lamp(-8.5f, -2f, 4f).Lamp(8.5f, 6f, 4f);
        return s.Done("two rows of red and blue net sheds and a slipway", SiteMaterial.Concrete, SiteMaterial.Timber, 2.4f,
            Mood("8E9AA4", 0.018f, "505A66", "DCE4EC", 0.8f, 30f, 20f, "6E7E90", "B4BEC6", "5E6468"), fillerCover: 2);
    }

    /// <summary>Level 5: a long rope walk: a covered walk on posts down the west side with rope lines, the spinning house to the east.</summary>
    static LevelSite RopeWalk()
    {
        var s = new SiteSketch();
        // The roof covers x -13.5 to -5.5 and z -20 to 26, with its underside at 4 m. The posts,
        // ropes and their spacing below are worked out from these bounds.
        s.Deco("Rope Walk Roof", SiteMaterial.TinRust, -9.5f, 3f, 8f, 46f, 0.25f, 4f, g: SiteGroup.Landmark);
        // Nine pairs of posts from z = -19 to 25, so the first and last stand 1 m inside the
        // roof's ends. Their 4 m height meets the roof's underside.
        for (int i = 0; i < 9; i++)
        {
            float z = -19f + i * 5.5f;
            s.Cylinder("Roof Post", SiteGroup.Structures, SiteMaterial.Timber, -13.2f, z, 0.35f, 4f);
            s.Cylinder("Roof Post", SiteGroup.Structures, SiteMaterial.Timber, -5.8f, z, 0.35f, 4f);
        }
        // Three lines at x = -11.5, -9.9 and -8.3, between the two post rows. At 44 m long and
        // centred on z = 3 they reach from the first pair of posts to the last.
        for (int i = 0; i < 3; i++) s.Deco("Rope", SiteMaterial.Canvas, -11.5f + i * 1.6f, 3f, 0.08f, 44f, 0.08f, 1.1f);
        // The west wall's face is at x = 11.5 - 2.5 = 9. The window strip sits at 8.95, slightly
        // in front, because a strip in the same plane would flicker against the wall or vanish in
        // it.
        s.Shed("Spinning House", 11.5f, 8f, 5f, 34f, 4.5f, SiteMaterial.Brick, SiteMaterial.RoofFelt)
         .Deco("Spinning House Windows", SiteMaterial.WindowGlow, 8.95f, 8f, 0.05f, 30f, 1.2f, 2.2f);
        float[] coils = [-18f, -8f, 16f];
        foreach (var z in coils) s.Cylinder("Rope Coil", SiteGroup.Cover, SiteMaterial.Canvas, 5f, z, 1.6f, 0.8f);
        s.Crates(-2f, 14f, 3, stacked: true).Barrier(3f, 20f, 4f).Barrels(6f, -12f).Crates(2f, -4f, 2, alongX: false);
        // The flue starts at 1.6 m, the top of the kettle, and shares its centre.
        s.Box("Tar Kettle", SiteGroup.Landmark, SiteMaterial.Rust, 4f, 24f, 2.4f, 2.4f, 1.6f).Cylinder("Kettle Flue", SiteGroup.Decor, SiteMaterial.Chimney, 4f, 24f, 0.5f, 3f, 1.6f, false);
        return s.Done("a long covered rope walk with rope lines down its length", SiteMaterial.Cobbles, SiteMaterial.Brick, 3.5f,
            Mood("C8A878", 0.012f, "605448", "FFD8A0", 1.1f, 26f, -70f, "5A6A90", "E8B880", "50443C"), fillerCover: 3);
    }

    /// <summary>Level 11: a freighter hull on keel blocks in the dry dock with a scaffold walkway along it.</summary>
    static LevelSite DryDock()
    {
        var s = new SiteSketch();
        // The hull rests at 0.9 m and tops out at 6.9 m, where the bridge and funnel start. The
        // bow is a 5 m square turned 45 degrees and half sunk in the hull's east end, so one
        // corner sticks out to about x = 20. The boot top is 0.1 m larger than the hull in plan,
        // which lets the band show on the outside instead of being hidden inside it.
        s.Box("Ship Hull", SiteGroup.Landmark, SiteMaterial.HullRed, -2f, 15.5f, 34f, 7f, 6f, 0.9f)
         .Box("Ship Bow", SiteGroup.Landmark, SiteMaterial.HullRed, 16.5f, 15.5f, 5f, 5f, 6f, 0.9f, 45f)
         .Deco("Boot Top", SiteMaterial.FerryHull, -2f, 15.5f, 34.1f, 7.1f, 0.6f, 2.2f, g: SiteGroup.Landmark)
         .Deco("Ship Bridge", SiteMaterial.FerryWhite, -14f, 15.5f, 6f, 6f, 4f, 6.9f, g: SiteGroup.Landmark)
         .Deco("Ship Funnel", SiteMaterial.Chimney, -8f, 15.5f, 2f, 2f, 4f, 6.9f, g: SiteGroup.Landmark);
        // The blocks are 0.9 m high, the same as the hull's base height, and their centres run
        // from x = -16 to 14, inside the hull's span of -19 to 15.
        for (int i = 0; i < 6; i++) s.Box("Keel Block", SiteGroup.Structures, SiteMaterial.Timber, -16f + i * 6f, 15.5f, 1.2f, 3f, 0.9f);
        // Scaffold walkway along the hull, ramps at both ends.
        s.Deck("Scaffold", 0f, 10.6f, 30f, 2.2f, 3f, SiteMaterial.Planks, SiteMaterial.SteelYellow)
         .Ramp("Scaffold Ramp", P(-23f, 0f, 10.6f), P(-15f, 3f, 10.6f), 2f, SiteMaterial.Planks)
         .Ramp("Scaffold Ramp", P(23f, 0f, 10.6f), P(15f, 3f, 10.6f), 2f, SiteMaterial.Planks)
         .Box("Scaffold Rail", SiteGroup.Structures, SiteMaterial.SteelYellow, 0f, 9.55f, 30f, 0.1f, 1.1f, 3f);
        s.Box("Dock Gate", SiteGroup.Landmark, SiteMaterial.Rust, 23.5f, -4f, 1.5f, 10f, 4f).Cylinder("Capstan", SiteGroup.Cover, SiteMaterial.Chain, -20f, -4f, 1.2f, 0.9f)
         .Crates(-14f, -6f, 3, stacked: true).Crates(10f, -2f, 2, stacked: true).Barrels(16f, -10f).Barrier(-8f, -10f, 4f).Barrier(8f, -8f, 4f);
        // The jib is 20 m long and centred 10 m east of the mast, so it starts on the mast's axis
        // and reaches out over the ship to x = -2, resting at the mast's full height of 16 m.
        s.Deco("Dock Crane", SiteMaterial.SteelYellow, -22f, 14f, 1f, 1f, 16f).Deco("Dock Crane Jib", SiteMaterial.SteelYellow, -12f, 14f, 20f, 0.8f, 0.8f, 16f);
        // The lookout is the middle of the scaffold deck, 3 m up. The deck's north edge at z =
        // 11.7 stops 0.3 m short of the hull's side at z = 12.
        return s.Done("a red freighter hull on keel blocks with scaffolding", SiteMaterial.Concrete, SiteMaterial.Stone, 4.5f,
            Mood("8C9094", 0.014f, "5E6268", "D4D8DC", 0.75f, 50f, 10f, "6A727C", "A8ACB0", "505458"), fillerCover: 3) with { Lookout = P(0f, 3f, 10.6f) };
    }

    /// <summary>Level 18: a ferry berthed at the north quay with its bow ramp down onto the car lanes.</summary>
    static LevelSite FerryRamp()
    {
        // The heights of the ferry build on one another: deck top at 1.6 m, sides and bulkhead
        // from there to 5 m, superstructure to 9 m, funnel above. The bow ramp rises to 1.6 m and
        // ends at z = 12.1, 0.1 m past the deck's edge, so no slit is left to cross.
        var s = new SiteSketch().Sea();
        // The ferry: car deck at 1.6 m, side walls, the superstructure and funnel above.
        s.Box("Ferry Car Deck", SiteGroup.Landmark, SiteMaterial.FerryHull, 0f, 19f, 24f, 14f, 1.6f)
         .Box("Ferry Side", SiteGroup.Landmark, SiteMaterial.FerryHull, -11.5f, 19f, 1f, 14f, 3.4f, 1.6f)
         .Box("Ferry Side", SiteGroup.Landmark, SiteMaterial.FerryHull, 11.5f, 19f, 1f, 14f, 3.4f, 1.6f)
         .Box("Ferry Bulkhead", SiteGroup.Landmark, SiteMaterial.FerryHull, 0f, 25.6f, 24f, 0.8f, 3.4f, 1.6f)
         .Deco("Ferry Superstructure", SiteMaterial.FerryWhite, 0f, 20f, 22f, 10f, 4f, 5f, g: SiteGroup.Landmark)
         .Deco("Ferry Funnel", SiteMaterial.LighthouseRed, 0f, 22f, 3f, 3f, 4f, 9f, g: SiteGroup.Landmark)
         .Ramp("Ferry Bow Ramp", P(0f, 0f, 8.4f), P(0f, 1.6f, 12.1f), 7f, SiteMaterial.SteelBlue, SiteGroup.Landmark);
        // The basins fill x 12 to 22 on both sides of the hull, touching it at x = 12. The rails
        // stop at the same x, which keeps the 24 m in front of the ferry open for the bow ramp.
        s.Water(-17f, 19f, 10f, 14f).Water(17f, 19f, 10f, 14f)
         .Rail(-17f, 11.8f, 10f, 0.15f)
         .Rail(17f, 11.8f, 10f, 0.15f);
        // Lines at x = -12, -4, 4 and 12 mark three lanes, each 8 m wide.
        for (int i = 0; i < 4; i++) s.Paint(-12f + i * 8f, -6f, 0.2f, 20f);
        // Pairs of x and z. The cars at x = -8 and 8 stand in the middle of the outer lanes; those
        // at -16 and 16 are outside the painted lines.
        float[][] cars = [[-16f, -8f], [-8f, -3f], [8f, -9f], [16f, -4f]];
        for (int i = 0; i < cars.Length; i++)
            s.Box("Waiting Car", SiteGroup.Cover, i % 2 == 0 ? SiteMaterial.Car : SiteMaterial.ContainerRed, cars[i][0], cars[i][1], 1.8f, 4.2f, 1.4f);
        s.Shed("Ticket Booth", -17f, -16f, 4f, 3f, 2.6f, SiteMaterial.Plaster, SiteMaterial.ShedBlue)
         .Barrier(-6f, -12f, 3f).Barrier(6f, -12f, 3f).Barrels(18f, 4f).Crates(-19f, 4f, 2, stacked: true);
        s.Lamp(-10f, 0f, 5f).Lamp(10f, 0f, 5f).Lamp(-20f, -12f, 5f);
        // The lookout is a point on the car deck, so its y of 1.6 must stay equal to the deck's
        // height.
        return s.Done("a blue ferry with its bow ramp lowered onto the car lanes", SiteMaterial.Asphalt, SiteMaterial.Concrete, 1.4f,
            Mood("A8B8C8", 0.006f, "566074", "FFE4B8", 1.15f, 24f, -80f, "3E6AA0", "F0C898", "4A5058"), fillerCover: 3) with { OpenEdge = true, Lookout = P(0f, 1.6f, 18f) };
    }

    /// <summary>Level 21: a breakwater causeway running out into open water to a red beacon, armour blocks along both sides.</summary>
    static LevelSite Breakwater()
    {
        var s = new SiteSketch().Sea();
        // The water starts 8.5 m from the centre line and the stone rails cover 8 to 8.6 m,
        // overlapping its edge. That leaves a causeway 16 m wide.
        s.Water(-11.75f, 6f, 6.5f, 52f, SiteMaterial.WaterDeep).Water(11.75f, 6f, 6.5f, 52f, SiteMaterial.WaterDeep)
         .Rail(-8.3f, 6f, 0.6f, 52f, SiteMaterial.Stone)
         .Rail(8.3f, 6f, 0.6f, 52f, SiteMaterial.Stone);
        // Both sides step 6 m along z, the east side 3 m ahead of the west, so the blocks are
        // staggered.
        for (int i = 0; i < 8; i++)
        {
            float z = -16f + i * 6f;
            // The remainder moves odd blocks 1 m further out, and the turn grows by 17 degrees per
            // block (23 on the east side), so the rows look tumbled yet come out the same on each
            // build.
            s.Box("Armour Block", SiteGroup.Decor, SiteMaterial.Concrete, -11f - (i % 2), z, 2f, 2f, 1.6f, 0f, 20f + i * 17f);
            s.Box("Armour Block", SiteGroup.Decor, SiteMaterial.Concrete, 11f + (i % 2), z + 3f, 2f, 2f, 1.6f, 0f, 40f + i * 23f);
        }
        // The beacon at the far end, seen down the whole causeway.
        s.Cylinder("Beacon Tower", SiteGroup.Landmark, SiteMaterial.LighthouseRed, 0f, 28f, 3f, 9f)
         .Cylinder("Beacon Gallery", SiteGroup.Landmark, SiteMaterial.Railing, 0f, 28f, 4f, 0.4f, 9f, false)
         .Ball("Beacon Lamp", SiteMaterial.BeaconRed, 0f, 10f, 28f, 1.4f, SiteGroup.Landmark)
         .Light(0f, 10f, 28f, "FF5040", 16f, 2.2f);
        // Landward end: the harbour office; cover blocks staggered down the causeway.
        s.Shed("Breakwater Hut", -9f, -26f, 6f, 4f, 3f, SiteMaterial.Plaster, SiteMaterial.TinRoof);
        // Only the z values are listed; the side alternates, starting in the west. Blocks 2.2 m
        // wide at x = -4 and 4 leave a clear strip of 5.8 m down the middle, towards the beacon.
        float[] cz = [-14f, -4f, 12f, 18f, 24f];
        for (int i = 0; i < cz.Length; i++) s.Box("Concrete Block", SiteGroup.Cover, SiteMaterial.Concrete, i % 2 == 0 ? -4f : 4f, cz[i], 2.2f, 1.4f, 1.3f);
        s.Barrels(5f, -20f).Crates(-6f, 22f, 2, stacked: true);
        // No Lookout is set, so it stays null: the level has no deck or ramp to climb.
        return s.Done("a causeway into open water ending at a red beacon", SiteMaterial.Concrete, SiteMaterial.Stone, 1.2f,
            Mood("7E9498", 0.011f, "4C5A60", "C8D8DC", 0.85f, 18f, 15f, "3A4E60", "8EA4A8", "3C4A50"), fillerCover: 2) with { OpenEdge = true };
    }

    /// <summary>Level 25: floating pontoons in open water, walkways between moored boats and a buoy.</summary>
    static LevelSite OpenWater()
    {
        var s = new SiteSketch().Sea();
        // Water everywhere but the pontoons: west and east basins beside the main float, and the north basin.
        s.Water(-14f, -6f, 12f, 28f, SiteMaterial.WaterDeep).Water(14f, -6f, 12f, 28f, SiteMaterial.WaterDeep)
         .Water(0f, 16f, 40f, 8f, SiteMaterial.WaterDeep);
        // The side rails are split to leave an opening from z = -6.2 to -3.8, where the finger
        // piers join the main float. The northern parts run on to z = 12 and meet the rail of the
        // north basin. If a pier moves, both lengths and both centres must change.
        s.Rail(-8f, -13.1f, 0.12f, 13.8f, SiteMaterial.PontoonDeck)
         .Rail(8f, -13.1f, 0.12f, 13.8f, SiteMaterial.PontoonDeck)
         .Rail(-8f, 4.1f, 0.12f, 15.8f, SiteMaterial.PontoonDeck)
         .Rail(8f, 4.1f, 0.12f, 15.8f, SiteMaterial.PontoonDeck)
         .Rail(0f, 12f, 40f, 0.12f, SiteMaterial.PontoonDeck);
        // Finger piers out into the basins, railed on both sides.
        s.Deco("Finger Pier", SiteMaterial.Planks, -14f, -5f, 12f, 2.2f, 0.06f).Deco("Finger Pier", SiteMaterial.Planks, 14f, -5f, 12f, 2.2f, 0.06f);
        // The rails lie at z = -6.2 and -3.8, level with the ends of the split rails, and enclose
        // a pier 2.2 m wide. Their 12 m length is that of the pier.
        foreach (float side in new[] { -14f, 14f })
            s.Rail(side, -6.2f, 12f, 0.12f, SiteMaterial.PontoonDeck)
             .Rail(side, -3.8f, 12f, 0.12f, SiteMaterial.PontoonDeck);
        // Moored boats in the basins and the buoy beyond.
        s.Box("Moored Trawler", SiteGroup.Landmark, SiteMaterial.HullRed, -14.5f, -13f, 4f, 10f, 1.6f, 0f, 90f)
         .Deco("Trawler Wheelhouse", SiteMaterial.FerryWhite, -16.5f, -13f, 3f, 2.4f, 2.2f, 1.6f, g: SiteGroup.Landmark)
         .Deco("Trawler Mast", SiteMaterial.Mast, -13.5f, -13f, 0.25f, 0.25f, 7f, 1.6f, g: SiteGroup.Landmark)
         .Box("Moored Launch", SiteGroup.Landmark, SiteMaterial.FerryHull, 14f, 2f, 3f, 7f, 1.2f, 0f, 90f)
         .Cylinder("Buoy", SiteGroup.Landmark, SiteMaterial.LighthouseRed, 10f, 17f, 1.6f, 2.2f, 0f, false)
         .Ball("Buoy Light", SiteMaterial.BeaconRed, 10f, 2.5f, 17f, 0.5f, SiteGroup.Landmark);
        // All of this cover stands on the main float, between x = -8 and 8; beyond that lies water
        // or a pier.
        s.Crates(-5f, -12f, 2, alongX: false).Box("Fuel Tank", SiteGroup.Cover, SiteMaterial.SteelBlue, 4f, -2f, 1.4f, 2.4f, 1.4f)
         .Barrels(3.5f, 10f).Barrier(-3f, -9f, 2.5f, 90f);
        return s.Done("pontoons in open water between moored boats", SiteMaterial.PontoonDeck, SiteMaterial.Railing, 1.1f,
            Mood("B4CCD8", 0.005f, "5A6C80", "FFF4E0", 1.3f, 55f, -20f, "3A70B8", "C8E0EC", "406070"), fillerCover: 1) with { OpenEdge = true };
    }
}
