namespace DuskHarbor.Game;

/// <summary>The mission HUD's layout numbers: element placements, card sizes, row and button grids.</summary>
public static class HudLayout
{
    public static readonly Vector2 Reference = new(1280f, 720f);

    // ---- in play ----
    public static readonly Placement MissionTitle = new(AnchorPreset.TopLeft, new(20f, -20f), new(460f, 48f));
    public static readonly Placement PauseButton = new(AnchorPreset.TopRight, new(-20f, -20f), new(72f, 72f));
    public static readonly Placement Map = new(AnchorPreset.TopRight, new(-110f, -20f), new(160f, 160f));
    public static readonly Placement TimerClock = new(AnchorPreset.TopCenter, new(0f, -18f), new(260f, 84f));
    public static readonly Placement BombClock = new(AnchorPreset.TopCenter, new(0f, -112f), new(300f, 84f));
    /// <summary>Inside a clock card: the caption along the top and the digits along the bottom.</summary>
    public static readonly Placement ClockCaption = new(AnchorPreset.TopCenter, new(0f, -6f), new(240f, 24f));
    public static readonly Placement ClockDigits = new(AnchorPreset.BottomCenter, new(0f, 6f), new(240f, 50f));
    public const int ClockDigitsSize = 40;
    public static readonly Placement DefuseButton = new(AnchorPreset.BottomRight, new(-260f, 120f), new(180f, 180f));
    public static readonly Placement BombHint = new(AnchorPreset.TopCenter, new(0f, -212f), new(560f, 64f));
    public static readonly Placement FireHint = new(AnchorPreset.BottomRight, new(-40f, 330f), new(440f, 70f));
    public static readonly Placement LookHint = new(AnchorPreset.MiddleCenter, new(0f, -140f), new(440f, 70f));

    // ---- the instruction box ----
    public static readonly Placement Instructions = new(AnchorPreset.TopLeft, new(20f, -84f), new(580f, 330f));
    public static readonly Placement InstructionHeading = new(AnchorPreset.TopLeft, new(20f, -14f), new(400f, 30f));
    public static readonly Placement InstructionOk = new(AnchorPreset.BottomRight, new(-16f, 16f), new(170f, 50f));
    /// <summary>Margins of the lines area inside the box (left, bottom, right, top).</summary>
    public static readonly Vector4 InstructionLines = new(20f, 76f, 20f, 50f);
    public const float InstructionLineHeight = 62f, InstructionLineGap = 6f;

    // ---- panel cards ----
    public static readonly Vector2 WinCard = new(700f, 640f), LoseCard = new(640f, 430f), PauseCard = new(460f, 558f),
        SettingsCard = new(780f, 620f), RateCard = new(660f, 420f), SmallCard = new(560f, 300f), GemsCard = new(560f, 340f),
        RewardCard = new(560f, 380f);
    /// <summary>Margins of a notice's message inside its card (left, bottom, right, top).</summary>
    public static readonly Vector4 MessageMargins = new(30f, 96f, 30f, 84f);
    public const float TitleTop = -22f, TitleHeight = 56f, SubtitleY = -80f;

    // ---- result rows (y from the card's top) ----
    public const float RowWidth = 560f, LoseRowWidth = 500f;
    public static readonly float[] WinRows = [-130f, -178f, -226f, -272f, -290f];   // kills, head shots, reward, divider, total
    public static readonly float[] LoseRows = [-130f, -178f, -224f, -242f];         // kills, head shots, divider, total
    public const float BonusY = -360f, BonusWidth = 460f, BonusHeight = 58f;

    // ---- buttons ----
    public static readonly Vector2 WideButton = new(300f, 60f), StackButton = new(340f, 60f), PanelButton = new(220f, 56f), HalfButton = new(232f, 56f);
    public const float ButtonGap = 16f;
    /// <summary>Bottom edges of the two button rows of the result panels (above the card's lower edge).</summary>
    public const float UpperButtonRow = 112f, LowerButtonRow = 36f, SingleButtonRow = 40f, NoticeButtonRow = 28f;
    public const float StackTop = -100f, StackStep = 88f;

    // ---- rating ----
    public const float StarY = -140f, StarSpacing = 96f, StarSize = 80f, RateMessageY = -86f;

    // ---- settings rows ----
    public const float SettingsTop = -100f, SettingsStep = 76f, SettingsLabelX = -250f, SettingsLabelWidth = 220f,
        SettingsControlLeft = -100f, SettingsChoiceWidth = 140f, SettingsChoiceGap = 12f, SettingsSliderWidth = 440f;
    public static readonly Vector2 MusicSwitch = new(112f, 52f), MusicKnob = new(42f, 42f);

    /// <summary>The x of choice button i in a settings row (difficulty, language).</summary>
    public static float SettingsChoiceX(int i) => SettingsControlLeft + SettingsChoiceWidth * 0.5f + i * (SettingsChoiceWidth + SettingsChoiceGap);

    // ---- full-screen cards ----
    public static readonly Placement OpeningTitle = new(AnchorPreset.MiddleCenter, new(0f, 90f), new(1000f, 90f));
    public static readonly Placement OpeningLines = new(AnchorPreset.MiddleCenter, new(0f, -10f), new(900f, 100f));
    public static readonly Placement OpeningFooter = new(AnchorPreset.BottomCenter, new(0f, 60f), new(900f, 40f));
    public static readonly Placement LoadingTitle = new(AnchorPreset.MiddleCenter, new(0f, 20f), new(800f, 80f));
    public static readonly Placement LoadingTip = new(AnchorPreset.MiddleCenter, new(0f, -50f), new(900f, 40f));
    public const int OpeningTitleSize = 64, LoadingTitleSize = 56;
}
