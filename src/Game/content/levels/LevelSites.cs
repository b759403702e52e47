namespace DuskHarbor.Game;

/// <summary>
/// The level description table: the place each story level (0..25) and each survival / timer-attack
/// environment is built as, row for row beside <see cref="LevelTable"/>. Every site keeps its level's
/// start point and facing clear, the middle hurdles free and, on the bomb levels, the ground round the
/// bomb site open and reachable. The rows are written in the partial files by district.
/// </summary>
public static partial class LevelSites
{
    /// <summary>The story levels' sites, by level number.</summary>
    public static readonly LevelSite[] Story =
    [
        BootCampPier(), NetSheds(), BombDrill(), CustomsGate(), ColdStorage(), RopeWalk(), CraneYard(), FuseStreet(),
        TarBarrels(), LighthouseRoad(), FishMarket(), DryDock(), IceHouse(), SignalTower(), ChainLocker(), SaltFlats(),
        OldCannery(), TinRoofs(), FerryRamp(), HarbourMaster(), NightShift(), Breakwater(), SmugglersRow(), DuskTerminal(),
        LastLight(), OpenWater(),
    ];

    /// <summary>The survival / timer-attack environments' sites: 0 the walled harbour, 1 the open yards.</summary>
    public static readonly LevelSite[] Environments = [WalledHarbour(), OpenYards()];

    /// <summary>The site of a row of the level table (by identity), or null for a layout the table does not hold.</summary>
    public static LevelSite? Find(LevelLayout layout)
    {
        for (int i = 0; i < LevelTable.Story.Length && i < Story.Length; i++)
            if (ReferenceEquals(LevelTable.Story[i], layout)) return Story[i];
        for (int i = 0; i < LevelTable.Environments.Length && i < Environments.Length; i++)
            if (ReferenceEquals(LevelTable.Environments[i], layout)) return Environments[i];
        return null;
    }

    static Color C(string rgb) => MissionArt.Hex(rgb);

    /// <summary>A mood: fog colour and density, ambient, sun colour, brightness and height / bearing, sky top, horizon and below.</summary>
    static SiteMood Mood(string fog, float density, string ambient, string sun, float sunIntensity, float sunHeight, float sunBearing,
        string top, string horizon, string bottom)
        => new(C(fog), density, C(ambient), C(sun), sunIntensity, new(sunHeight, sunBearing, 0f), C(top), C(horizon), C(bottom));

    static Vector3 P(float x, float y, float z) => new(x, y, z);
}
