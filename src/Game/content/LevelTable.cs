namespace DuskHarbor.Game;

/// <summary>The description table of the 26 story levels (0..25) and the two survival environments.</summary>
public static class LevelTable
{
    public static readonly LevelLayout[] Story =
    [
        new(0, "Boot Camp Pier", LevelTheme.Dock, 36, 44, 8, 2, 0, -18, 0, 101, 0),
        new(1, "Net Sheds", LevelTheme.Dock, 34, 40, 10, 2, 0, -16, 0, 102, 3),
        new(2, "Bomb Drill", LevelTheme.Warehouse, 30, 40, 12, 1, -10, -16, 20, 103, 3),
        new(3, "Customs Gate", LevelTheme.Street, 40, 48, 14, 3, 0, -20, 0, 104, 5),
        new(4, "Cold Storage", LevelTheme.Warehouse, 32, 44, 16, 2, 12, -18, -30, 105, 6),
        new(5, "Rope Walk", LevelTheme.Dock, 28, 56, 12, 2, 0, -24, 0, 106, 6),
        new(6, "Crane Yard", LevelTheme.Yard, 48, 48, 14, 5, -18, -18, 45, 107, 7),
        new(7, "Fuse Street", LevelTheme.Street, 36, 52, 14, 3, 0, -22, 0, 108, 7),
        new(8, "Tar Barrels", LevelTheme.Yard, 44, 44, 18, 3, 16, -16, -45, 109, 8),
        new(9, "Lighthouse Road", LevelTheme.Street, 32, 60, 14, 2, 0, -26, 0, 110, 8),
        new(10, "Fish Market", LevelTheme.Warehouse, 40, 40, 20, 2, -14, -14, 45, 111, 8),
        new(11, "Dry Dock", LevelTheme.Dock, 50, 40, 12, 6, 0, -16, 0, 112, 9),
        new(12, "Ice House", LevelTheme.Warehouse, 34, 46, 18, 2, 12, -19, -20, 113, 9),
        new(13, "Signal Tower", LevelTheme.Rooftop, 30, 30, 10, 1, 0, -12, 0, 114, 9),
        new(14, "Chain Locker", LevelTheme.Yard, 46, 46, 16, 5, -18, -18, 45, 115, 10),
        new(15, "Salt Flats", LevelTheme.Yard, 56, 56, 14, 4, 0, -24, 0, 116, 10),
        new(16, "Old Cannery", LevelTheme.Warehouse, 38, 50, 20, 2, 0, -22, 0, 117, 10),
        new(17, "Tin Roofs", LevelTheme.Rooftop, 34, 34, 12, 1, -12, -12, 45, 118, 11),
        new(18, "Ferry Ramp", LevelTheme.Dock, 44, 52, 14, 4, 0, -22, 0, 119, 11),
        new(19, "Harbour Master", LevelTheme.Street, 40, 50, 18, 3, 14, -20, -30, 120, 12),
        new(20, "Night Shift", LevelTheme.Yard, 50, 50, 18, 6, 0, -22, 0, 121, 12),
        new(21, "Breakwater", LevelTheme.Dock, 30, 64, 14, 2, 0, -28, 0, 122, 12),
        new(22, "Smugglers' Row", LevelTheme.Street, 38, 56, 20, 3, -12, -24, 15, 123, 13),
        new(23, "Dusk Terminal", LevelTheme.Warehouse, 48, 48, 22, 4, 0, -20, 0, 124, 14),
        new(24, "Last Light", LevelTheme.Yard, 56, 56, 22, 6, 0, -24, 0, 125, 15),
        new(25, "Open Water", LevelTheme.Dock, 40, 40, 10, 3, 0, -16, 0, 126, 10),
    ];

    /// <summary>Survival and timer-attack environments 0 (the walled harbour) and 1 (the open yards).</summary>
    public static readonly LevelLayout[] Environments =
    [
        new(0, "Walled Harbour", LevelTheme.Dock, 70, 70, 26, 8, 0, -28, 0, 201, 0),
        new(1, "Open Yards", LevelTheme.Yard, 80, 80, 30, 10, 0, -32, 0, 202, 0),
    ];

    /// <summary>The layout of a story level, or level 0 with a log line for an index the table lacks.</summary>
    public static LevelLayout StoryLevel(int index)
    {
        if (index >= 0 && index < Story.Length) return Story[index];
        Debug.LogWarning($"No layout for story level {index}; level 0 is used.");
        return Story[0];
    }
}
