namespace DuskHarbor.Game;

/// <summary>
/// The NPCs of the story levels (by level index) and of timer attack (by environment), placed on the
/// spots their level descriptions (<see cref="LevelSites"/>) leave open: behind cover, on lookouts, along
/// routes between the buildings. Enemies grow in number and in toughness (more heavies and officers,
/// patrols, then hunters held back for the middle of the level) over the levels. The enemies of a level are
/// its <see cref="LevelLayout.Enemies"/>: on a level without another objective, killing them all wins it.
/// </summary>
public static class StoryNpcs
{
    /// <summary>The NPCs of story level <paramref name="level"/> (empty when it has none).</summary>
    public static NpcPlacement[] For(int level) => level >= 0 && level < Story.Length ? Story[level] : [];

    /// <summary>The enemies of timer attack on environment <paramref name="environment"/> (empty for a map the table lacks).</summary>
    public static NpcPlacement[] ForTimerAttack(int environment) => environment >= 0 && environment < TimerAttack.Length ? TimerAttack[environment] : [];

    /// <summary>Enemies among the placements: the kills that win the level.</summary>
    public static int EnemiesOn(int level) => CountEnemies(For(level));

    public static int CountEnemies(NpcPlacement[] list)
    {
        int n = 0;
        foreach (var p in list) if (NpcFactory.IsEnemy(p.Kind)) n++;
        return n;
    }

    /// <summary>
    /// The spawn points of survival's waves on environment <paramref name="environment"/>, in the map's own metres,
    /// one per wave table column: on open ground away from the player's start, clear of the water and the stacks.
    /// The walled harbour's are on the quay in front of the basin and on its flanks; the open yards' in its corners.
    /// </summary>
    public static Vector2[] SurvivalSpawns(int environment) => environment switch
    {
        0 => R(-23f, 22f, 23f, 22f, -24f, -9f, 24f, -9f),
        1 => R(-35f, 35f, 35f, 35f, -35f, 0f, 35f, 0f),
        _ => [],
    };

    /// <summary>The zone (middle, width and length in metres) that lets a level's held-back enemies in; null where none are held back.</summary>
    public static (float X, float Z, float Width, float Length)? TrapZone(int level) => level switch
    {
        11 => (0f, 0f, 50f, 4f),
        16 => (0f, 0f, 38f, 4f),
        22 or 24 => (0f, -2f, 56f, 4f),
        _ => null,
    };

    /// <summary>The alarm box that calls the held-back enemies in early when the player uses it (x, z, yaw); null where none stands.</summary>
    public static (float X, float Z, float Yaw)? AlarmBox(int level) => level == 11 ? (7f, -11f, 55f) : null;

    /// <summary>The spots under the level's cargo hoists, each a crate hanging over a guard (empty where none stands).</summary>
    public static Vector2[] CargoHoists(int level) => level == 6 ? R(3f, -8f, 8f, 6f, 10f, 15f) : [];

    /// <summary>The posts a leading companion walks to in turn, one step ahead of the player (empty where none leads).</summary>
    public static Vector2[] GuidePosts(int level) => level == 19 ? R(8f, -10f, 4f, 0f, -4f, 10f) : [];

    static NpcPlacement A(float x, float z, float yaw, float y = 0f) => new(NpcKind.EnemySoldierA, x, z, yaw) { Y = y };
    static NpcPlacement B(float x, float z, float yaw, float y = 0f) => new(NpcKind.EnemySoldierB, x, z, yaw) { Y = y };
    static NpcPlacement C(float x, float z, float yaw, float y = 0f) => new(NpcKind.EnemySoldierC, x, z, yaw) { Y = y };
    static NpcPlacement Civ(float x, float z, float yaw) => new(NpcKind.Civilian, x, z, yaw);
    static NpcPlacement Mate(float x, float z, float yaw) => new(NpcKind.Companion, x, z, yaw);

    /// <summary>Points from pairs of x and z.</summary>
    static Vector2[] R(params float[] xz)
    {
        var points = new Vector2[xz.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xz[2 * i], xz[2 * i + 1]);
        return points;
    }

    static readonly NpcPlacement[][] Story =
    [
        // 0 Boot Camp Pier: the training has no gunmen.
        [],
        // 1 Timer attack on the open yards
        [
            A(-11, 13, 175),
            A(5, 14, -136),
            C(-8, 0, 184),
        ],
        // 2 Bomb Drill: guards round the charges (the bomb wins it)
        [
            A(5, 7, -117),
            A(8, 16, -119),
            C(-10, 17, 202),
        ],
        // 3 Customs Gate
        [
            A(8, 13, -152),
            A(11, 2, -149) with { Route = R(10, -5) },
            C(-11, 5, 127),
            B(-14, 20, 175),
            A(-17, -11, 101),
        ],
        // 4 Cold Storage: three on the loading dock; with one of the crew left, the supply chest is worth a look
        [
            C(0, 16, 144, 1.2f),
            A(-13, -4, 147) with { Route = R(-14, -14) },
            C(9, 9, 167),
            B(-6, -14, 80),
            A(-8, 9, 177),
            C(-14, -20, 76),
            C(-10, 16, 150, 1.2f),
            C(10, 16, 200, 1.2f),
            A(-2, 4, 170),
            B(7, -10, 160),
            A(-7, -1, 150),
            B(0, 0, 180),
        ],
        // 5 Rope Walk
        [
            A(-3, 16, 205),
            A(7, 12, -157) with { Route = R(0, 10) },
            C(7, 24, -196),
            B(0, -1, 167),
            A(-12, -5, 154),
            C(7, 4, -156),
        ],
        // 6 Crane Yard: a companion at the start, a lookout on the crane base
        [
            Mate(-20.5f, -20.5f, 45),
            C(-20, -12, 177, 2.6f),
            A(-14, 10, -187) with { Route = R(-12, 2) },
            C(3, -8, -137),
            B(17, 2, -126),
            A(10, 15, -165),
            C(-8, 22, -138),
            A(8, 6, -142),
        ],
        // 7 Fuse Street (the bomb wins it)
        [
            A(-9, 13, 151),
            A(4, 13, -184) with { Route = R(-3, 16) },
            C(-9, 4, 179),
            B(-8, 24, 167),
            A(9, 1, -158),
            C(9, 22, -201),
            A(9, 8, -156),
        ],
        // 8 Tar Barrels
        [
            C(-3.5f, 12, 137, 3),
            A(-16, 10, 156) with { Route = R(-20, 18) },
            C(20, 7, -141),
            B(-14, -10, 97),
            A(7, 19, 144),
            C(7, 10, 137),
            A(-11, 18, 175),
            B(-9, 6, 110),
        ],
        // 9 Lighthouse Road (the bomb wins it)
        [
            A(-14, 8, 147),
            A(-10, 20, 161) with { Route = R(-7, 27) },
            C(12, 17, -193),
            B(11, 27, -161),
            A(14, 4, -189),
            C(-1, 21, 167),
            A(-8, -2, 180),
            B(-14, 28, 150),
        ],
        // 10 Fish Market: civilians among the stalls; they stroll once the shooting has thinned the gang
        [
            A(14, -6, -77),
            A(-11, 13, -174) with { Route = R(-3, 12) },
            C(2, -6, -123) with { Route = R(-7, -6) },
            B(7, 9, -169),
            A(18, -18, -91),
            C(-14, 4, 158),
            A(18, 18, -136),
            B(17, 2, -125),
            Civ(9, -2, -170) with { Route = R(7, -13), RunRoute = R(-2, -1) },
            Civ(-7, -1, 0) with { Route = R(-7, 9), RunRoute = R(-18, -4) },
            Civ(-8, 4, 6) with { Route = R(-7, 14), RunRoute = R(-5, 17) },
        ],
        // 11 Dry Dock: a gunman on the scaffold, three more held back until the player crosses the middle
        [
            C(0, 10.6f, 179, 3),
            A(-22, -4, 134) with { Route = R(-14, 1) },
            C(-21, 6, 108) with { Route = R(-17, -2) },
            B(-20, 17, 123),
            A(11, 8, -183),
            C(23, 13, -151),
            A(21, -11, -122) with { Trap = true },
            B(-23, -18, 107) with { Trap = true },
            C(21, 1, -131) with { Trap = true },
            Civ(5, -1, 108) with { Route = R(14, -4), RunRoute = R(17, 5) },
            Civ(-8, -4, -153) with { Route = R(-12, -12), RunRoute = R(-17, -16) },
        ],
        // 12 Ice House: civilians strolling until the first kill sends them running
        [
            C(-13, 15, 143, 2.5f),
            A(10, 19, 186) with { Route = R(15, 13) },
            C(10, 5, 156) with { Route = R(6, -1) },
            B(-12, -2, 117),
            A(-2, 15, 171),
            C(-8, -12, 144),
            A(-10, 6, 104),
            B(-15, -21, 62),
            C(5, 14, 198),
            Civ(1, -6, 0) with { Route = R(1, 5), RunRoute = R(5, 8), Strolling = true },
            Civ(-4, 4, -112) with { Route = R(-14, 0), RunRoute = R(5, -9), Strolling = true },
            Civ(-12, -18, -13) with { Route = R(-14, -9), RunRoute = R(-5, -6), Strolling = true },
        ],
        // 13 Signal Tower: a lookout on the stair house; the civilians stroll out once the roof is quiet
        [
            A(-4, 4, 158),
            A(13, -1, -115) with { Route = R(7, 4) },
            C(11, 10, -124) with { Route = R(8, 0) },
            B(12, -12, -121),
            A(-5, 13, 172),
            C(-13, -7, 145),
            A(-13, 3, 157),
            B(-13, 13, 170),
            C(-9, 8, 170, 3.25f),
            A(0, 8, 180),
            B(6, 14, 195),
            C(12, 5, -150),
            A(-1, 2, 165),
            Civ(-5, -5, 69) with { Route = R(3, -2), RunRoute = R(8, -8) },
            Civ(-1, -4, 148) with { Route = R(4, -12), RunRoute = R(12, -5) },
        ],
        // 14 Chain Locker
        [
            C(-18, 11.5f, 170, 2.8f),
            A(-6, 16, -135) with { Route = R(1, 12) },
            C(5, 15, -123) with { Route = R(6, 7) },
            B(21, 11, -106),
            A(13, -4, -127),
            C(13, -13, -73),
            A(-13, 4, -192),
            B(20, -19, -63),
            C(13, 7, -102),
            A(-17, 20, -151),
        ],
        // 15 Salt Flats
        [
            C(12, -4, -183, 4),
            B(-23, 18, 118) with { Route = R(-15, 21) },
            C(-9, 10, 150) with { Route = R(-4, 4) },
            B(-6, 19, 205),
            B(-14, -2, 140),
            C(7, 19, -143),
            A(14, 8, -183),
            B(26, 3, -133),
            C(-22, 4, 162),
            A(-26, -19, 102),
        ],
        // 16 Old Cannery: two held back until the player reaches the middle
        [
            C(0, 12, 212, 3.5f),
            B(14, -6, -148) with { Route = R(11, -13) },
            C(14, 10, -164) with { Route = R(6, 4) },
            B(-8, -1, 190),
            B(-17, -11, 131),
            C(6, 0, -170),
            A(7, 15, -153),
            B(-8, 8, 167),
            C(17, 1, -152) with { Trap = true },
            A(-7, 15, 162) with { Trap = true },
        ],
        // 17 Tin Roofs: a lookout on the far roof
        [
            C(11, -13, -104, 3.25f),
            B(7, 5, -156) with { Route = R(-2, 1) },
            C(6, -5, -83) with { Route = R(-4, -6) },
            B(2, -15, -56),
            B(-5, 5, -127),
            C(-1, -3, -133),
            A(6, 0, -92),
            B(5, -11, -100),
            C(2, 4, -150),
            A(-5, 0, -120),
        ],
        // 18 Ferry Ramp: one on the car deck
        [
            C(0, 18, 150, 1.6f),
            B(-15, -4, 147) with { Route = R(-12, 5) },
            C(12, 10, -158) with { Route = R(16, 4) },
            B(-5, 9, 196),
            B(18, -2, -157),
            C(-16, 5, 168),
            A(-6, 0, 191),
            B(-20, -13, 106),
            C(4, 8, -206),
            A(20, 10, -162),
            B(-20, 10, 129),
        ],
        // 19 Harbour Master: a companion leads the player to the office steps
        [
            Mate(12, -18, -30) with { Leads = true },
            C(0, 15, 185, 2.8f),
            B(-14, -10, 86) with { Route = R(-11, -20) },
            C(7, 8, 142) with { Route = R(9, -1) },
            B(-16, 0, 127),
            B(-18, -23, 112),
            C(-15, 20, 154),
            A(17, 13, -161),
            B(-9, 13, 166),
            C(15, 22, -150),
            A(-1, -3, 147),
            B(-4, -11, 145),
            B(-18, 8, 106),
        ],
        // 20 Night Shift
        [
            C(11, -3, -140, 3.5f),
            B(2, 15, -208) with { Route = R(-5, 7) },
            C(-14, 0, 158) with { Route = R(-14, -10) },
            B(17, 11, -170),
            B(23, -15, -126),
            C(11, 20, -150),
            A(-21, 20, 148),
            B(-23, 10, 177),
            C(-8, 19, 204),
            A(-14, 12, 147),
            B(23, 3, -135),
            B(-23, -12, 144),
        ],
        // 21 Breakwater
        [
            A(5, 20, -203),
            B(-13, 11, 154) with { Route = R(-5, 6) },
            C(-5, 26, 205) with { Route = R(4, 25) },
            B(-1, 11, 186),
            B(8, 30, -165),
            C(9, 8, -167),
            A(4, -2, -152),
            B(-9, 3, 182),
            C(13, -3, -159),
            A(-13, 22, 189),
            B(13, 21, -200),
            B(-11, 30, 197),
        ],
        // 22 Smugglers' Row: three hunters held back until the middle
        [
            C(0, 10, -130, 4),
            B(14, -12, -88) with { Route = R(6, -14) },
            C(4, -8, -167) with { Route = R(-1, -16) },
            B(9, 23, -138),
            B(-12, 8, 167),
            C(-7, 24, -173),
            A(1, 19, -129),
            B(-6, 0, -141),
            C(7, 0, -171),
            A(-10, 16, -177),
            B(6, 14, -137) with { Trap = true, Hunts = true },
            B(8, -12, -105) with { Trap = true, Hunts = true },
            A(-6, 7, -147) with { Trap = true, Hunts = true },
        ],
        // 23 Dusk Terminal
        [
            C(-15, -17, 92, 4.25f),
            B(20, 2, -141) with { Route = R(22, -5) },
            C(-14, 6, 137) with { Route = R(-10, 15) },
            B(-14, -4, 135),
            B(15, 12, -127),
            C(-5, 21, 147),
            A(20, -11, -90),
            B(6, -1, -164),
            C(5, 19, -138),
            A(6, 10, -153),
            B(-6, 11, 158),
            B(22, 22, -160),
            A(-6, 0, 167),
            B(-15, 16, 190),
        ],
        // 24 Last Light: the leader on the high lookout, three hunters held back until the middle
        [
            C(0, 17, 209, 6.25f),
            B(13, 15, -128) with { Route = R(15, 23) },
            C(-13, 19, 167) with { Route = R(-14, 26) },
            B(-15, 10, 171),
            B(8, 25, -185),
            C(18, -4, -104),
            A(12, 6, -124),
            B(-2, -1, 190),
            C(24, 13, -169),
            A(20, 24, -144),
            B(-6, 9, 200),
            B(-25, -7, 124),
            A(23, -20, -85) with { Trap = true, Hunts = true },
            B(-5, 25, 146) with { Trap = true, Hunts = true },
            C(3, 9, -140) with { Trap = true, Hunts = true },
        ],
        // 25 Open Water
        [
            A(-6, 7, 182),
            B(7, -1, -127) with { Route = R(6, -9) },
            C(6, 11, -188) with { Route = R(-4, 9) },
            B(-18, -5, 137),
            B(15, -5, -128),
            C(-6, 0, 164),
            A(-1, 11, 174),
            B(-12, -5, 161),
            C(7, 5, -130),
            A(2, 1, -196),
        ],
    ];

    static readonly NpcPlacement[][] TimerAttack =
    [
        // 0 The walled harbour
        [
            A(9, 24, -194),
            B(14, -15, -159) with { Route = R(6, -11) },
            C(23, 12, -120) with { Route = R(17, 20) },
            B(-27, 17, 159),
            B(-29, -16, 115),
            C(-20, -16, 96),
            A(-33, 3, 160),
            B(28, 24, -120),
            C(-5, -4, 165),
            A(-9, 20, 149),
            B(33, 0, -135),
            B(4, 14, -197),
        ],
        // 1 The open yards
        [
            A(21, -22, -105),
            B(-33, -4, 124) with { Route = R(-33, -11) },
            C(-28, 10, 126) with { Route = R(-32, 2) },
            B(12, -5, -178),
            B(-14, 20, 190),
            C(36, -12, -121),
            A(0, 17, 190),
            B(1, -9, -155),
            C(-23, -21, 103),
            A(-15, 11, 181),
            B(28, 8, -147),
            B(-38, 38, 137),
            A(28, 17, -137),
            B(16, 11, -157),
        ],
    ];
}
