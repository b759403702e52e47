namespace DuskHarbor.Game;

/// <summary>
/// The objective props of the story levels, keyed by level index, beside <see cref="LevelTable"/>: the
/// training pier's lessons (level 0), the bombs and charges of the bomb levels, the chests that start the
/// bomb countdowns, the laptop, the open water's pick-up point, and the timed props that bring each level's follow-up instruction.
/// Positions keep clear of each level's site pieces.
/// </summary>
public static class ObjectiveProps
{
    static readonly LevelObjectives None = new();

    static Vector3 P(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Level 0, the training pier: walk north to the barrels, on to the grenade lesson, then right round the
    /// middle hurdle into the range's second lane on the right, and report on the radio at its end.
    /// </summary>
    static readonly LevelObjectives Training = new()
    {
        Zones =
        [
            new(ObjectNames.BarrelAnimTrigger, ZoneKind.Lesson, P(0f, 1.5f, -11.5f), P(7f, 3f, 2.5f)),
            new(ObjectNames.GrenadeLessonZone, ZoneKind.Lesson, P(0f, 1.5f, -4f), P(8f, 3f, 2.5f)),
            new(ObjectNames.EnemyZone, ZoneKind.Lesson, P(4.3f, 1.5f, 9f), P(3.6f, 3f, 2f)),
        ],
        Barrels = [P(-1.6f, 0f, -8.6f), P(1.6f, 0f, -8.6f)],
        GrenadeTarget = P(0f, 0f, 4.5f),
        HurdleWall = P(-4f, 0f, 9.6f),
        Radio = P(4.3f, 0f, 16.3f),
    };

    /// <summary>The objective props of story level <paramref name="level"/> (none for a level without any).</summary>
    public static LevelObjectives For(int level) => level switch
    {
        0 => Training,
        2 => new() { ExtraBombs = [P(-5.5f, 0f, -3.5f)], Charges = [new(P(-8.85f, 1.1f, -2f), 90f), new(P(-8.85f, 1.1f, 14f), 90f)] },
        3 => new() { FirstPersonDelay = 4f },
        // The supply chest the cold store's kill reaction points to, on the dock between the cold rooms.
        4 => new() { FirstPersonDelay = 4f, Chest = P(-5f, 1.2f, 16f) },
        7 => new() { FirstPersonDelay = 3f, Chest = P(-3f, 0f, -10f), Charges = [new(P(-10.9f, 1.3f, 10f), 90f)] },
        9 => new() { Chest = P(-3f, 0f, -16f), Charges = [new(P(8.15f, 0.75f, 14.5f), -90f)] },
        10 => new() { FirstPersonDelay = 4f },
        11 => new() { FirstPersonDelay = 4f },
        14 => new() { FirstPersonDelay = 3f, Laptop = P(-13f, 2.8f, 12f) },
        // The open water: the pick-up point at the north end of the main float, past the gunmen, gets the player away.
        25 => new() { Zones = [new(ObjectNames.WinPoint, ZoneKind.Goal, P(0f, 1.5f, 10f), P(4f, 3f, 2.5f))] },
        _ => None,
    };
}
