/*
 * Builds each yard by hand-placed coordinates: a method starts its own SiteSketch, adds pieces
 * through chained calls, and ends with Done, which takes the surfaces and Mood. A with expression
 * then sets the Lookout on the result. The methods share no state and don't call each other. North
 * is +z and east is +x; Box, Deco, Deck and Shed take x then z, while P, Ball and Light take x,
 * height, z. Deck heights, ramp ends and Lookouts are separate literals that must agree, so moving
 * a platform means editing all of them.
 */
namespace DuskHarbor.Game;

// The open yards: the crane yard, the tar works, the chain yard, the salt flats, the night yard and the last compound.
public static partial class LevelSites
{
    /// <summary>Level 6: a yellow portal crane straddling the yard with a container on its hook, stacks in rows, a ramp onto a stack.</summary>
    static LevelSite CraneYard()
    {
        var s = new SiteSketch();
        float[] legX = [-16f, 16f], legZ = [10f, 17f];
        foreach (var x in legX) foreach (var z in legZ) s.Box("Crane Leg", SiteGroup.Landmark, SiteMaterial.SteelYellow, x, z, 1.5f, 1.5f, 18f);
        // The crane's parts meet by number: the beams start at 18, the legs' height, and the
        // trolley's 8.6 depth reaches from z 9.2 to 17.8, the outer edges of both beams. The
        // hanging container tops out at 6 + 2.6 = 8.6, where the cable begins, and the cable ends
        // at 17.6, just inside the trolley's underside at 17.5.
        s.Deco("Crane Beam", SiteMaterial.SteelYellow, 0f, 10f, 34f, 1.6f, 2f, 18f, g: SiteGroup.Landmark)
         .Deco("Crane Beam", SiteMaterial.SteelYellow, 0f, 17f, 34f, 1.6f, 2f, 18f, g: SiteGroup.Landmark)
         .Deco("Crane Trolley", SiteMaterial.SteelBlue, 3f, 13.5f, 4f, 8.6f, 2f, 17.5f, g: SiteGroup.Landmark)
         .Deco("Hoist Cable", SiteMaterial.Chain, 3f, 13.5f, 0.12f, 0.12f, 9f, 8.6f, g: SiteGroup.Landmark)
         .Deco("Hanging Container", SiteMaterial.ContainerRed, 3f, 13.5f, 6.1f, 2.44f, 2.6f, 6f, g: SiteGroup.Landmark);
        // The painted strips share the legs' x of -16 and 16, so they read as the crane's tracks
        // and have to move with legX.
        s.Paint(-16f, 0f, 0.4f, 46f).Paint(16f, 0f, 0.4f, 46f);
        SiteMaterial[] colours = [SiteMaterial.Container, SiteMaterial.ContainerRed, SiteMaterial.ContainerBlue, SiteMaterial.ContainerGreen];
        float[] rowX = [-20f, -11f, 11f, 20f], rowZ = [-2f, 8f, 20f];
        // Stack size cycles through 1 to 3: row 0 gives 1, 2, 3 and row 2 gives 2, 3, 1. The
        // colour offsets 0, 2 and 1 differ modulo 4, so the three colours passed for a stack are
        // never the same. The test leaves a gap at x -11, z -2.
        for (int r = 0; r < rowX.Length; r++)
            for (int k = 0; k < rowZ.Length; k++)
                if (!(r == 1 && k == 0)) s.Containers(rowX[r], rowZ[k], 1 + (r * 2 + k) % 3, 90f, colours[(r + k) % 4], colours[(r + k + 2) % 4], colours[(r + k + 1) % 4]);
        // This single container is the one the ramp serves: the ramp climbs westward to 2.6 at x
        // -18.9, and the Lookout below uses the same height over the container's centre.
        s.Containers(-20f, -12f, 1, 90f, SiteMaterial.ContainerBlue)
         .Ramp("Stack Ramp", P(-12.5f, 0f, -12f), P(-18.9f, 2.6f, -12f), 1.6f, SiteMaterial.SteelYellow);
        s.Crates(4f, -10f, 3, stacked: true).Barrels(-4f, -8f).Barrier(8f, -16f, 3f).Crates(-3f, 22f, 3);
        s.Lamp(0f, -14f, 8f, "FFC070", 18f, 1.5f).Lamp(0f, 21f, 8f, "FFC070", 18f, 1.5f);
        return s.Done("a yellow portal crane holding a red container over the yard", SiteMaterial.Concrete, SiteMaterial.Corrugated, 3.2f,
            Mood("C08060", 0.007f, "544458", "FFA060", 1.2f, 14f, -60f, "2E3468", "FF9058", "3A2C34"), fillerCover: 3) with { Lookout = P(-20f, 2.6f, -12f) };
    }

    /// <summary>Level 8: a tar works: the great black tar tank with a stair ramp to its catwalk, the boiler house, rows of drums.</summary>
    static LevelSite TarBarrels()
    {
        var s = new SiteSketch();
        // The band is 9.1 across against the tank's 9, so it stands slightly proud instead of
        // sharing the tank's surface. The catwalk covers z 10 to 14 at height 3, and the stair
        // comes down from the north, ending exactly on its z 14 edge.
        s.Cylinder("Tar Tank", SiteGroup.Landmark, SiteMaterial.Chain, -10f, 12f, 9f, 7f)
         .Cylinder("Tar Tank Band", SiteGroup.Landmark, SiteMaterial.Rust, -10f, 12f, 9.1f, 0.5f, 5f, false)
         .Deck("Tank Catwalk", -3.5f, 12f, 3f, 4f, 3f, SiteMaterial.Rust, SiteMaterial.Rust)
         .Ramp("Tank Stair", P(-3.5f, 0f, 21f), P(-3.5f, 3f, 14f), 1.6f, SiteMaterial.Rust);
        // The chimney's centre lies inside the boiler house footprint (9 to 19 on both axes), so
        // its 16 height shows as a stack rising through the 5 high building.
        s.Shed("Boiler House", 14f, 14f, 10f, 10f, 5f, SiteMaterial.BrickDark, SiteMaterial.TinRust)
         .Cylinder("Boiler Chimney", SiteGroup.Landmark, SiteMaterial.Chimney, 17f, 17f, 1.6f, 16f)
         .Deco("Pipe Rack", SiteMaterial.Rust, 2f, 16f, 12f, 0.6f, 0.6f, 4.5f)
         .Deco("Tar Pool", SiteMaterial.Chain, -14f, -6f, 8f, 6f, 0.03f);
        // Drums everywhere: explosive red clusters among rows of black tar drums.
        float[][] red = [[-4f, -7f], [6f, -4f], [-16f, 4f], [8f, 6f], [3f, 19f]];
        foreach (var r in red) s.Barrels(r[0], r[1]);
        // Three short rows step 12 east and 3 north each time: row 0 starts at x -18, z -16, row 1
        // at -6, -13 and row 2 at 6, -10. Drums are 0.7 across and 0.8 apart, leaving 0.1 between
        // neighbours.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 5; i++)
                s.Cylinder("Tar Drum", SiteGroup.Cover, SiteMaterial.Chain, -18f + i * 0.8f + row * 12f, -16f + row * 3f, 0.7f, 1f);
        s.Box("Drum Stack", SiteGroup.Cover, SiteMaterial.Chain, 4f, -14f, 3f, 1.6f, 1.8f).Box("Drum Stack", SiteGroup.Cover, SiteMaterial.Chain, -12f, -12f, 1.6f, 3f, 1.8f)
         .Crates(12f, -2f, 2, stacked: true).Barrier(18f, 2f, 3f, 90f);
        s.Lamp(0f, -8f, 5f, "FFA850", 14f, 1.5f).Lamp(10f, 8f, 5f, "FFA850", 14f, 1.5f);
        return s.Done("a great black tar tank with a catwalk, drums everywhere", SiteMaterial.TarGround, SiteMaterial.BrickDark, 3f,
            Mood("6A5444", 0.022f, "4A3C34", "E8A070", 0.85f, 20f, -30f, "4A4040", "9A7458", "302824"), fillerCover: 2) with { Lookout = P(-3.5f, 3f, 12f) };
    }

    /// <summary>Level 14: the chain yard: a giant anchor, anchor chain laid across the ground, chain lockers and a chain deck.</summary>
    static LevelSite ChainLocker()
    {
        // Box takes the height of a piece's base, whereas Add takes its centre. That is why the
        // west arm is given 1.2 and the east arm 0.7: with a height of 1, both are centred at 1.2.
        // The arms overlap inside the shank, leaving no gap at the crown.
        var s = new SiteSketch();
        // The anchor, standing on its crown.
        s.Box("Anchor Shank", SiteGroup.Landmark, SiteMaterial.Rust, 0f, 17f, 1.2f, 1.2f, 10f)
         .Box("Anchor Stock", SiteGroup.Landmark, SiteMaterial.Rust, 0f, 17f, 7f, 0.8f, 0.8f, 9f)
         .Add(new("Anchor Arm", SiteGroup.Landmark, SiteMaterial.Rust, new(-2f, 1.2f, 17f), new(5f, 1f, 1f), Yaw: 0f, Pitch: 0f))
         .Box("Anchor Fluke", SiteGroup.Landmark, SiteMaterial.Rust, -4.2f, 17f, 1.4f, 1.2f, 2.6f)
         .Box("Anchor Fluke", SiteGroup.Landmark, SiteMaterial.Rust, 4.2f, 17f, 1.4f, 1.2f, 2.6f)
         .Box("Anchor Arm", SiteGroup.Landmark, SiteMaterial.Rust, 2f, 17f, 5f, 1f, 1f, 0.7f)
         .Cylinder("Anchor Ring", SiteGroup.Landmark, SiteMaterial.Chain, 0f, 17f, 1.6f, 0.3f, 10f, false);
        // The anchor chain laid in a long curve across the yard: alternating links.
        for (int i = 0; i < 11; i++)
        {
            // Links run from x -22 to 10 in steps of 3.2, while z swings by up to 3 either side of
            // -6; the sine's argument reaches 6, just short of a full wave.
            float x = -22f + i * 3.2f, z = -6f + MathF.Sin(i * 0.6f) * 3f;
            // Keeps the middle of the yard open: i 5 to 9 (x -6 to 6.8) are dropped, leaving five
            // links in the west and one at x 10.
            if (MathF.Abs(x) < 8f) continue;
            // Even links are thin and upright, odd ones wide and flat, which suggests interlocked
            // chain without any rotation.
            s.Box("Chain Link", SiteGroup.Cover, SiteMaterial.Chain, x, z, 1.8f, i % 2 == 0 ? 0.5f : 1.1f, i % 2 == 0 ? 1.1f : 0.5f);
        }
        float[] lockers = [-14f, -4f, 6f];
        // Lockers are 6 deep and 10 apart in z, so 4 wide passages remain between them.
        foreach (var z in lockers) s.Shed("Chain Locker", 18.5f, z, 7f, 6f, 3.6f, SiteMaterial.Rust, SiteMaterial.TinRust);
        // The ramp meets the deck's south edge at z 10. The pile on top is based at 2.8, the
        // deck's height, so it has to be raised or lowered with the deck.
        s.Deck("Chain Deck", -16f, 14f, 10f, 8f, 2.8f, SiteMaterial.SteelBlue, SiteMaterial.Rust)
         .Ramp("Chain Deck Ramp", P(-16f, 0f, 2f), P(-16f, 2.8f, 10f), 2f, SiteMaterial.SteelBlue)
         .Cylinder("Chain Pile", SiteGroup.Cover, SiteMaterial.Chain, -16f, 15f, 3f, 1.2f, 2.8f);
        float[][] piles = [[-8f, -16f], [10f, -14f], [8f, 14f], [-20f, -12f]];
        foreach (var p in piles) s.Cylinder("Chain Pile", SiteGroup.Cover, SiteMaterial.Chain, p[0], p[1], 2.6f, 1.1f);
        s.Barrels(12f, 18f).Crates(-6f, 20f, 2, stacked: true).Barrier(4f, -18f, 3f);
        s.Lamp(-6f, -2f, 6f, "FF9060", 16f, 1.4f).Lamp(12f, 10f, 6f, "FF9060", 16f, 1.4f);
        // The Lookout is off the deck's centre because the chain pile fills x -17.5 to -14.5 and z
        // 13.5 to 16.5; -18, 11.5 is clear of it and still on the deck.
        return s.Done("a giant rusted anchor and its chain across the yard", SiteMaterial.Gravel, SiteMaterial.Rust, 3f,
            Mood("A0604C", 0.011f, "5A3C38", "FF7A48", 1.15f, 8f, -40f, "3A2448", "E8603C", "3A2428"), fillerCover: 3) with { Lookout = P(-18f, 2.8f, 11.5f) };
    }

    /// <summary>Level 15: salt pans under a glaring sky: shallow ponds between berms, white salt heaps, a conveyor ramp to the hopper.</summary>
    static LevelSite SaltFlats()
    {
        var s = new SiteSketch();
        s.Water(-17f, -10f, 18f, 14f).Water(-17f, 14f, 18f, 16f).Water(17f, 16f, 18f, 14f).Water(18f, -12f, 16f, 10f);
        // The first two berms lie in the dry strips between ponds: the western waters end at z -3
        // and resume at 6, with the berm at 2, and the eastern ones leave -7 to 9, with the berm
        // at 6.
        s.Box("Berm", SiteGroup.Cover, SiteMaterial.SaltCrust, -17f, 2f, 18f, 1.2f, 1f).Box("Berm", SiteGroup.Cover, SiteMaterial.SaltCrust, 17f, 6f, 18f, 1.2f, 1f)
         .Box("Berm", SiteGroup.Cover, SiteMaterial.SaltCrust, -8f, 24f, 1.2f, 8f, 1f).Box("Berm", SiteGroup.Cover, SiteMaterial.SaltCrust, 9f, -18f, 1.2f, 8f, 1f);
        float[][] heaps = [[-22f, -22f, 6f], [-6f, 14f, 5f], [22f, -2f, 7f], [4f, 22f, 4f], [-24f, 22f, 5f]];
        // Each entry is x, z and width. The sphere is centred at ground level, so only its upper
        // half shows as a dome: width 6 gives a height of 4.2, of which 2.1 is above ground.
        foreach (var h in heaps) s.Add(new("Salt Heap", SiteGroup.Landmark, SiteMaterial.SaltHeap, new(h[0], 0f, h[1]), new(h[2], h[2] * 0.7f, h[2]), Shape: PrimitiveShape.Sphere));
        // The conveyor: a long ramp up to the hopper deck.
        s.Ramp("Salt Conveyor", P(12f, 0f, -16f), P(12f, 4f, -6f), 2f, SiteMaterial.Rust, SiteGroup.Landmark)
         .Deck("Hopper Deck", 12f, -3f, 5f, 6f, 4f, SiteMaterial.Rust, SiteMaterial.Rust, SiteGroup.Landmark)
         .Deco("Hopper", SiteMaterial.Rust, 12f, -1.5f, 3.4f, 2.4f, 2.6f, 4f, g: SiteGroup.Landmark)
         .Shed("Salt Works", -4f, -14f, 8f, 5f, 3.5f, SiteMaterial.Plaster, SiteMaterial.TinRoof)
         .Box("Salt Sacks", SiteGroup.Cover, SiteMaterial.Sandbag, 6f, 12f, 3f, 1.2f, 1f).Box("Salt Sacks", SiteGroup.Cover, SiteMaterial.Sandbag, -12f, -2f, 1.2f, 3f, 1f)
         .Barrels(20f, 22f).Box("Salt Cart", SiteGroup.Cover, SiteMaterial.Timber, 16f, -20f, 1.6f, 2.6f, 1.2f);
        // The Lookout stands at z -4, between the conveyor's top at -6 and the hopper, which
        // occupies -2.7 to -0.3 on the same deck.
        return s.Done("white salt heaps, shallow pans and a conveyor to the hopper", SiteMaterial.SaltCrust, SiteMaterial.Plaster, 1.2f,
            Mood("E8E4DA", 0.005f, "8A8A88", "FFFCF0", 1.35f, 62f, 10f, "6A9ACC", "F4F2EC", "C8C4BC"), fillerCover: 4) with { OpenEdge = true, Lookout = P(12f, 4f, -4f) };
    }

    /// <summary>Level 20: the container yard at night: long dark lanes between stacks, flood lamp towers, a guard tower with a ramp.</summary>
    static LevelSite NightShift()
    {
        var s = new SiteSketch();
        SiteMaterial[] colours = [SiteMaterial.ContainerBlue, SiteMaterial.Container, SiteMaterial.ContainerGreen, SiteMaterial.ContainerRed];
        float[] rowX = [-20f, -11f, 11f, 20f];
        for (int r = 0; r < rowX.Length; r++)
            for (int k = 0; k < 4; k++)
            {
                // Gives z -12, -3, 6 and 15. Row 2 with k 1 is therefore x 11, z -3, the Guard
                // Tower's centre, so changing the spacing or rowX also means revisiting the skip
                // below.
                float z = -12f + k * 9f;
                if (r == 2 && k == 1) continue;   // the guard tower's place
                // Offsets 0, 1 and 3 keep the three colours distinct modulo 4, and the size varies
                // along a row: row 0 gets 1, 3, 2, 1.
                s.Containers(rowX[r], z, 1 + (r + k * 2) % 3, 90f, colours[(r + k) % 4], colours[(r + k + 1) % 4], colours[(r + k + 3) % 4]);
            }
        // The ramp climbs eastward from the central lane and lands on the deck's west edge, x 9,
        // at the deck's height of 3.5. The roof begins at 6, leaving 2.5 of headroom.
        s.Deck("Guard Tower", 11f, -3f, 4f, 4f, 3.5f, SiteMaterial.Planks, SiteMaterial.SteelBlue, SiteGroup.Landmark)
         .Ramp("Guard Tower Ramp", P(0.5f, 0f, -3f), P(9f, 3.5f, -3f), 1.6f, SiteMaterial.SteelBlue)
         .Deco("Guard Tower Roof", SiteMaterial.TinRoof, 11f, -3f, 4.6f, 4.6f, 0.3f, 6f, g: SiteGroup.Landmark)
         .Ball("Searchlight", SiteMaterial.LampGlow, 12.8f, 5.2f, -1.2f, 0.6f, SiteGroup.Lamps);
        s.Shed("Night Hut", -3f, 18f, 6f, 4f, 3f, SiteMaterial.ShedBlue, SiteMaterial.TinRoof).Deco("Hut Window", SiteMaterial.WindowGlow, -3f, 15.95f, 2f, 0.05f, 1f, 1.2f)
         .Barrels(4f, 14f).Crates(-5f, -12f, 3).Barrier(5f, -14f, 3f).Crates(4f, 22f, 2, stacked: true);
        float[][] towers = [[-15.5f, -20f], [15.5f, -20f], [-15.5f, 6f], [15.5f, 12f], [0f, 23f], [-24f, 22f]];
        foreach (var t in towers)
        {
            // The light sits at 9, just below the lamp heads that start at the mast's top of 10.
            // Its height is the second argument here, unlike in Box and Deco.
            s.Box("Flood Tower", SiteGroup.Structures, SiteMaterial.Chain, t[0], t[1], 0.4f, 0.4f, 10f)
             .Deco("Flood Lamps", SiteMaterial.LampGlow, t[0], t[1], 1.6f, 0.3f, 0.6f, 10f, g: SiteGroup.Lamps)
             .Light(t[0], 9f, t[1], "E0E8FF", 22f, 1.7f);
        }
        // Warm glow for the hut: its window is at z 15.95, just proud of the south wall at 16, and
        // this light hangs about one unit in front of it.
        s.Light(-3f, 2.5f, 15f, "FFC070", 8f, 1.2f);
        return s.Done("a container yard at night under flood lamp towers", SiteMaterial.Asphalt, SiteMaterial.Corrugated, 3.5f,
            Mood("10141E", 0.028f, "283048", "7A90C0", 0.3f, 40f, 30f, "04060E", "141A2C", "080A10"), fillerCover: 2) with { Lookout = P(11f, 3.5f, -3f) };
    }

    /// <summary>Level 24: a walled compound in the last red light: a gate in its south wall, corner watchtowers, the main block with a roof ramp.</summary>
    static LevelSite LastLight()
    {
        var s = new SiteSketch();
        // The two south walls stop at x -3 and 3, and the pillars cover those ends, narrowing the
        // gateway to 5.6. The side walls run from z -14 to 24, so they meet the south wall at the
        // corners.
        s.Box("Compound Wall", SiteGroup.Structures, SiteMaterial.Concrete, -12.5f, -14f, 19f, 0.8f, 3f)
         .Box("Compound Wall", SiteGroup.Structures, SiteMaterial.Concrete, 12.5f, -14f, 19f, 0.8f, 3f)
         .Box("Compound Wall", SiteGroup.Structures, SiteMaterial.Concrete, -22f, 5f, 0.8f, 38f, 3f)
         .Box("Compound Wall", SiteGroup.Structures, SiteMaterial.Concrete, 22f, 5f, 0.8f, 38f, 3f)
         .Box("Gate Pillar", SiteGroup.Landmark, SiteMaterial.Stone, -3.4f, -14f, 1.2f, 1.2f, 4f).Box("Gate Pillar", SiteGroup.Landmark, SiteMaterial.Stone, 3.4f, -14f, 1.2f, 1.2f, 4f);
        // The main block and its roof ramp.
        s.Shed("Main Block", 0f, 17f, 22f, 12f, 6f, SiteMaterial.Plaster, SiteMaterial.RoofFelt, SiteGroup.Landmark)
         .Deco("Main Block Windows", SiteMaterial.WindowGlow, 0f, 10.95f, 18f, 0.05f, 1.2f, 3.6f, g: SiteGroup.Landmark)
         .Ramp("Main Block Ramp", P(18.5f, 0f, -2f), P(10.95f, 3f, -2f), 2f, SiteMaterial.Concrete)
         .Deck("Ramp Landing", 9f, -2f, 4f, 3f, 3f, SiteMaterial.Concrete, SiteMaterial.Concrete)
         .Ramp("Main Block Ramp", P(9f, 3f, -0.55f), P(9f, 6.25f, 10.95f), 2f, SiteMaterial.Concrete);
        // Watchtowers in the inner corners.
        float[] wx = [-18f, 18f];
        // Each tower's ramp ends at z 18, the south edge of its 4 deep deck, and at the deck's
        // height of 4.
        foreach (var x in wx)
            s.Deck("Watchtower", x, 20f, 4f, 4f, 4f, SiteMaterial.Planks, SiteMaterial.Timber, SiteGroup.Landmark)
             .Deco("Watchtower Roof", SiteMaterial.TinRust, x, 20f, 4.6f, 4.6f, 0.3f, 6.5f, g: SiteGroup.Landmark)
             .Ramp("Watchtower Ramp", P(x, 0f, 8.5f), P(x, 4f, 18f), 1.6f, SiteMaterial.Planks);
        s.Box("Sandbags", SiteGroup.Cover, SiteMaterial.Sandbag, -8f, -6f, 4f, 0.9f, 1.1f).Box("Sandbags", SiteGroup.Cover, SiteMaterial.Sandbag, 14f, 4f, 0.9f, 4f, 1.1f)
         .Box("Truck", SiteGroup.Cover, SiteMaterial.Canvas, -12f, 6f, 2.4f, 6f, 2.6f).Barrels(-14f, -8f).Crates(4f, -9f, 3).Barrier(0f, -18.5f, 4f);
        float[][] rocks = [[-16f, -20f], [18f, -22f], [-26f, -4f], [26f, 10f]];
        // Centring the boulders at 0.6 sinks them partly into the ground. All four lie outside the
        // compound walls, and solid is requested explicitly, which the lamp balls elsewhere do not
        // do.
        foreach (var r in rocks) s.Ball("Boulder", SiteMaterial.Stone, r[0], 0.6f, r[1], 2.4f, SiteGroup.Cover, solid: true);
        s.Lamp(-3.4f, -15f, 4.5f, "FF9850", 12f, 1.4f).Lamp(3.4f, -15f, 4.5f, "FF9850", 12f, 1.4f).Light(0f, 4f, 9f, "FFB070", 12f, 1.2f);
        // The Lookout's 6.25 is the top of the second ramp, a little above the block's height of
        // 6. The route there turns at the landing: up to 3 heading west, then north to the roof
        // edge.
        return s.Done("a walled compound with a main block and watchtowers in the last red light", SiteMaterial.Gravel, SiteMaterial.Stone, 2.2f,
            Mood("5A2A2E", 0.016f, "3A2430", "FF4A2A", 0.8f, 3f, -90f, "14102A", "C03A2A", "201418"), fillerCover: 2) with { Lookout = P(0f, 6.25f, 17f) };
    }
}
