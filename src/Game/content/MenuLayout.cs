/*
 * Fixes where the menu's elements sit, how big they are and what they say, as constants and shared
 * static values with no logic of its own. A Placement joins an anchor, an offset from it and a
 * size. Offsets grow rightwards and upwards, so an element hung from the top has a negative y and
 * one hung from the right a negative x. Rows and columns of equal items use a start and a step or
 * gap instead. The text arrays are matched by index, so reordering one means reordering its
 * partners; their elements stay writable and are shared by every reader.
 */
namespace DuskHarbor.Game;

/// <summary>The menu's layout numbers and texts (canvas units at 1280×720).</summary>
public static class MenuLayout
{
    // ---- the top bar ----
    public static readonly Placement BalanceBar = new(AnchorPreset.TopLeft, new(20f, -16f), new(420f, 56f));
    /// <summary>
    /// The balance bar ends 72 units below the top (16 + 56), so a title starting at 84 clears it
    /// by 12.
    /// </summary>
    public static readonly Placement PanelTitle = new(AnchorPreset.TopCenter, new(0f, -84f), new(900f, 60f));
    public static readonly Placement PanelSubtitle = new(AnchorPreset.TopCenter, new(0f, -138f), new(900f, 32f));
    public static readonly Placement BackButton = new(AnchorPreset.BottomLeft, new(40f, 36f), new(200f, 60f));
    public static readonly Placement NextButton = new(AnchorPreset.BottomRight, new(-40f, 36f), new(300f, 60f));
    public static readonly Placement FooterText = new(AnchorPreset.BottomCenter, new(0f, 46f), new(620f, 40f));

    // ---- title screen ----
    public static readonly Placement GameTitle = new(AnchorPreset.MiddleLeft, new(80f, 150f), new(760f, 90f));
    public static readonly Placement GameTagline = new(AnchorPreset.MiddleLeft, new(84f, 92f), new(760f, 36f));
    /// <summary>
    /// The step is measured from button to button: 74 less the 60 height leaves a 14 unit gap, so a
    /// taller button needs a larger step.
    /// </summary>
    public const float MenuButtonX = 80f, MenuButtonTop = 20f, MenuButtonStep = 74f;
    public static readonly Vector2 MenuButton = new(340f, 60f);
    public const int GameTitleSize = 72;

    // ---- mode cards ----
    public static readonly Vector2 ModeCard = new(250f, 250f);
    /// <summary>
    /// Four 250 wide cards with three gaps of 24 take 1072 of the canvas's 1280 units; a fifth
    /// would need 1346 and not fit.
    /// </summary>
    public const float ModeCardGap = 24f, ModeCardY = 40f;
    /// <summary>
    /// Cards centred at y 40 reach down to -85, and this line's top is at -94, so moving or
    /// enlarging the cards can cover it.
    /// </summary>
    public static readonly Placement ModeWarning = new(AnchorPreset.MiddleCenter, new(0f, -112f), new(800f, 36f));
    public const float DifficultyY = -176f, DifficultyLabelX = -330f;
    public static readonly Vector2 DifficultyButton = new(170f, 54f);

    // ---- missions and levels ----
    public static readonly Vector2 MissionCard = new(380f, 82f);
    public const float MissionListX = 60f, MissionListTop = -180f, MissionStep = 92f;
    public static readonly Placement MissionArea = new(AnchorPreset.TopRight, new(-50f, -176f), new(760f, 420f));
    public static readonly Vector2 LevelTile = new(232f, 120f);
    public const float LevelTileGapX = 18f, LevelTileGapY = 18f;
    /// <summary>
    /// Three tiles and two gaps take 3 × 232 + 2 × 18 = 732 of the mission area's 760 width. Three
    /// rows take 396 of its 420 height, so a fourth row would overflow.
    /// </summary>
    public const int LevelColumns = 3;
    public static readonly Placement SelectedLevel = new(AnchorPreset.BottomCenter, new(70f, 46f), new(520f, 40f));

    // ---- environments ----
    public static readonly Vector2 EnvironmentCard = new(440f, 300f);
    public const float EnvironmentGap = 40f, EnvironmentY = 10f;
    public static readonly Placement TimerPreview = new(AnchorPreset.BottomCenter, new(0f, 40f), new(360f, 56f));

    // ---- timer clock ----
    public const float ClockColumnX = 150f, ClockDigitsY = 10f, ArrowStep = 110f;
    public static readonly Vector2 ClockDigits = new(200f, 110f), Arrow = new(120f, 60f);
    public const int ClockSize = 84;

    // ---- settings ----
    public static readonly Vector2 SettingsCard = new(820f, 560f);
    /// <summary>
    /// A 70 step leaves 20 units between controls 50 high.
    /// </summary>
    public const float SettingsTop = -100f, SettingsStep = 70f, SettingsLabelX = -260f, SettingsControlX = -120f;
    public static readonly Vector2 ChoiceButton = new(150f, 50f), SwitchButton = new(112f, 50f);

    // ---- loading ----
    public static readonly Placement LoadingTitle = new(AnchorPreset.MiddleCenter, new(0f, 60f), new(900f, 80f));
    public static readonly Placement LoadingTip = new(AnchorPreset.MiddleCenter, new(0f, -10f), new(900f, 40f));
    public static readonly Placement LoadingBar = new(AnchorPreset.MiddleCenter, new(0f, -80f), new(640f, 22f));

    // ---- backdrop ----
    public static readonly Vector3 CameraPosition = new(0f, 6f, 6f);
    public const float CameraYaw = 8f;

    // ---- texts ----
    public const string Title = "DUSK HARBOR COMMANDO";
    public const string Tagline = "The harbour falls quiet at dusk. Keep it that way.";
    public static readonly string[] ModeNames = ["STORY", "SURVIVAL", "TIMER ATTACK", "SNIPER"];
    /// <summary>
    /// Paired with ModeNames by index. The mission count is written out in words, so it has to be
    /// edited by hand when LevelTable.Story, now 26 rows, changes length.
    /// </summary>
    public static readonly string[] ModeLines =
    [
        "Twenty-six missions through the docks, sheds and streets.",
        "Hold out against wave after wave.",
        "Clear the map before the clock runs out.",
        "One rifle, long sight lines, no second chances.",
    ];
    /// <summary>
    /// Follows the order of LevelTable.Environments, whose titles are separate strings: a rename or
    /// a new environment has to be made in both places, and in the lines and tints below.
    /// </summary>
    public static readonly string[] EnvironmentNames = ["WALLED HARBOUR", "OPEN YARDS"];
    public static readonly string[] EnvironmentLines = ["Quays, cranes and container walls by the water.", "Wide yards and sheds on the edge of town."];
    public static readonly Color[] EnvironmentTints = [MissionArt.Hex("2F5F7A"), MissionArt.Hex("6B6250")];
    public static readonly string[] MissionNames = ["THE PIERS", "THE SHEDS", "THE STREETS", "THE ROOFTOPS", "LAST LIGHT"];
    public static readonly string[] DifficultyNames = ["LOW", "MEDIUM", "HIGH"];
    public static readonly string[] QualityNames = ["LOW", "MEDIUM", "HIGH"];
    public const string PrivacyText = "We keep your progress on this computer only. Anonymous usage statistics are sent only when a collector is configured. Read the full notice on our privacy page.";
    /// <summary>The how-to-play card; its key slots show the player's bindings (<see cref="ControlHints"/>).</summary>
    public const string InstructionsText = "Move with {Forward:1}{Left:1}{Back:1}{Right:1} or the left stick, aim with the mouse or the right stick, fire with {Fire:spoken} or the right trigger. Crouch with {Crouch:1}, jump with {Jump:1}, reload with {Reload:1}. {Pause:spoken} pauses the mission.";
    public const string LoadingTipText = "Tip: head shots score double.";
}
