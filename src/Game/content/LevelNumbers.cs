namespace DuskHarbor.Game;

/// <summary>
/// How a story level is numbered wherever a player or a user sees it: the menu's tiles, the HUD, the result
/// panels, the command line's <c>--level</c> and the summary line all use the table's index. Index 0 is the
/// training level; the campaign is levels 1 to 25 (level 25 is reached through Next Mission after 24).
/// </summary>
public static class LevelNumbers
{
    /// <summary>The training level a new player starts with.</summary>
    public const int TrainingLevel = 0;

    /// <summary>"Training" or "Level N".</summary>
    public static string Name(int index) => index == TrainingLevel
        ? "Training"
        : "Level " + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The name in capitals, as the menu's tiles and headings show it.</summary>
    public static string Caption(int index) => Name(index).ToUpperInvariant();
}
