namespace DuskHarbor.Game;

/// <summary>
/// The controls hint: "Press F1 for controls", faded once the player moves; F1 toggles the full list.
/// Both name the keys bound now and are rebuilt when the bindings change. With a <see cref="listCard"/> the
/// list shows on that card, in two columns, instead of in this text (and not while the game is paused).
/// </summary>
public sealed class HelpText : Behaviour
{
    /// <summary>The hint shown first, as a <see cref="ControlHints"/> template.</summary>
    public const string HintTemplate = "Press {Help:1} for controls";

    /// <summary>The controls list as a <see cref="ControlHints"/> template: one line per action, its keys first.</summary>
    public const string ControlsTemplate = "{Fire} : fire weapon\n{Zoom} : raise sights or block\n{Toggle Camera} : toggle camera mode, hold in third person to zoom and rotate when moving\n{Forward:1} : forward\n{Back:1} : backward\n{Left:1} : strafe left\n{Right:1} : strafe right\n{Sprint} : sprint\n{Crouch} : crouch\n{Prone} : prone\n{Lean Left} : lean left\n{Lean Right} : lean right\n{Jump} : jump\n{Use} : use item, move item, move NPC\n{Reload} : reload\n{Fire Mode} : fire mode\n{Holster Weapon} : holster weapon\n{Drop Weapon} : drop weapon\n{Select Next Weapon} / {Select Previous Weapon} : next / previous weapon, {Select Weapon 1:1} - {Select Weapon 9:1} : choose a weapon\n{Throw Grenade} : throw grenade\n{Select Next Grenade} : select grenade\n{Melee Attack} : melee attack\n{Toggle Flashlight} : toggle flashlight (if weapon has one)\n{Bullet Time} : enter bullet time\n{Toggle Deadzone Aiming} : toggle deadzone aiming\n{Pause} : pause\n";

    /// <summary>"Press F1 for controls", with the key bound to "Help" now.</summary>
    public static string Hint => ControlHints.Fill(HintTemplate);
    /// <summary>The controls list with the keys bound now.</summary>
    public static string Controls => ControlHints.Fill(ControlsTemplate);

    public Color textColor = Color.white;
    public float horizontalOffset = 0.0425f;
    public float fadeTime = 5f;
    public bool helpTextState, helpTextEnabled, initialHide, moveState = true, F1pressed, fadeState;
    public float startTime, moveTime;
    public GameObject? playerObj;
    public Text? uiTextComponent;
    /// <summary>The card that shows the list, and its two columns (optional).</summary>
    public GameObject? listCard;
    public Text? listLeft, listRight;
    FPSRigidBodyWalker? walker;
    FPSPlayer? vitals;
    bool listShown;
    int builtAt = int.MinValue;

    public override void OnCreate()
    {
        uiTextComponent ??= GetComponent<Text>();
        var cam = GameObject.Find(ObjectNames.MainCamera);
        var cc = cam is not null && cam ? cam.GetComponent<CameraControl>() : null;
        playerObj = cc is not null ? cc.playerObj : GameObject.Find(ObjectNames.Player);
        if (playerObj is not null && playerObj)
        {
            walker = playerObj.GetComponent<FPSRigidBodyWalker>();
            vitals = playerObj.GetComponent<FPSPlayer>();
        }
        if (uiTextComponent is not null && uiTextComponent)
        {
            uiTextComponent.enabled = true;
            uiTextComponent.text = FPSPlayer.HelpHint;
            builtAt = ControlKit.bindingsVersion;
            uiTextComponent.color = textColor;
        }
        startTime = Time.time;
    }

    public override void OnUpdate()
    {
        var t = uiTextComponent;
        if (t is null || !t) return;
        Step(t);
        ShowCard(t);
    }

    bool HasCard => listCard is not null && listCard;

    /// <summary>With a card the list lives there: this text is only the hint, and the card follows the list's switch.</summary>
    void ShowCard(Text t)
    {
        if (!HasCard || !listShown) return;
        if (t.enabled) t.enabled = false;
        bool on = helpTextEnabled && Time.timeScale > 0f;
        if (listCard!.activeSelf != on) listCard.SetActive(on);
    }

    /// <summary>Writes the list into the text, or into the card's two columns.</summary>
    void WriteList(Text t)
    {
        string list = Controls;
        if (!HasCard) { t.text = list; return; }
        var lines = list.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int half = (lines.Length + 1) / 2;
        if (listLeft is not null && listLeft) listLeft.text = string.Join('\n', lines, 0, half);
        if (listRight is not null && listRight) listRight.text = string.Join('\n', lines, half, lines.Length - half);
    }

    void Step(Text t)
    {
        if (builtAt != ControlKit.bindingsVersion)
        {
            if (listShown) WriteList(t); else t.text = Hint;   // a rebinding: name the new keys
            builtAt = ControlKit.bindingsVersion;
        }
        float now = Time.time;
        bool help = vitals is not null ? vitals.input.helpPress : ControlKit.GetButtonDown(GameControls.Help);
        if (moveState && walker is not null && (MathF.Abs(walker.inputX) > 0.75f || MathF.Abs(walker.inputY) > 0.75f))
        {
            moveState = false;
            moveTime = MathF.Max(now, startTime + fadeTime);
        }
        if (help && (moveState || moveTime > now))
        {
            F1pressed = true;
            moveState = false;
            moveTime = now;
        }
        if (fadeState || F1pressed)
        {
            if (!listShown)
            {
                listShown = true;
                WriteList(t);
                builtAt = ControlKit.bindingsVersion;
                t.color = textColor.WithAlpha(1f);
                t.enabled = false;
                helpTextEnabled = false;
                helpTextState = true;
                if (F1pressed) { t.enabled = true; helpTextEnabled = true; helpTextState = false; }
                return;
            }
            if (help && helpTextState)
            {
                helpTextEnabled = !helpTextEnabled;
                t.enabled = helpTextEnabled;
                helpTextState = false;
            }
            if (!help) helpTextState = true;
        }
        else if (!moveState && now > startTime + fadeTime)
        {
            if (now < moveTime + 1f) t.color = t.color.WithAlpha(MathF.Max(0f, t.color.a - Time.deltaTime));
            else fadeState = true;
        }
    }
}
