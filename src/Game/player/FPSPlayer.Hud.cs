/*
 * Draws the player's HUD text and hit flash: vitals numbers, the red overlay and the controls
 * help. The vitals code pushes values into the number displays' public fields, and the shared base
 * class compares them each frame and rewrites text only when one differs. The flash is a coroutine
 * on the overlay's image, restarted by each new request. The help runs by itself from a hint to a
 * prepared list, steered by the walker's movement input and the help key, with flags that let one
 * press count once.
 */
using System.Collections;
using System.Globalization;

namespace DuskHarbor.Game;

/// <summary>A number display of the vitals: rewrites its text only when the value changed.</summary>
public abstract class VitalText : Behaviour
{
    public Color textColor = Color.white;
    public Text? uiTextComponent;
    /// <summary>
    /// Starts at a value the vitals do not normally take, so the first Refresh writes the text even
    /// when the real value is 0.
    /// </summary>
    protected float shown = -512f;

    public override void OnCreate()
    {
        uiTextComponent ??= GetComponent<Text>();
        SetColor(textColor);
    }

    /// <summary>
    /// Colour is applied at once and apart from the text, so a caller can recolour a number whose
    /// value has not changed.
    /// </summary>
    public void SetColor(Color c) { if (uiTextComponent is not null && uiTextComponent) uiTextComponent.color = c; }

    protected abstract float Value { get; }
    protected abstract string Format(float value);

    public override void OnUpdate() => Refresh();

    /// <summary>Writes the text if the value changed since the last write.</summary>
    public void Refresh()
    {
        float v = Value;
        // The comparison is on the raw float and not on the printed number: going from 50.1 to
        // 50.3 writes the text again, although both print as 50.
        if (v == shown) return;
        shown = v;
        if (uiTextComponent is not null && uiTextComponent) uiTextComponent.text = Format(v);
    }

    /// <summary>Rounded to the nearest integer, halves to even.</summary>
    protected static string Number(float v) => MathF.Round(v, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
}

/// <summary>The health number; empty when negative unless negative health is shown.</summary>
public sealed class HealthText : VitalText
{
    public float healthGui;
    public bool showNegativeHP = true;
    public Text? guiTextComponent { get => uiTextComponent; set => uiTextComponent = value; }
    public float oldHealthGui => shown;
    protected override float Value => healthGui;
    protected override string Format(float v) => v < 0f && !showNegativeHP ? "" : Number(v);
}

public sealed class HungerText : VitalText
{
    public float hungerGui;
    public float oldHungerGui => shown;
    protected override float Value => hungerGui;
    protected override string Format(float v) => "Hunger : " + Number(v);
}

public sealed class ThirstText : VitalText
{
    public float thirstGui;
    public float oldThirstGui => shown;
    protected override float Value => thirstGui;
    protected override string Format(float v) => "Thirst : " + Number(v);
}

/// <summary>The full-screen red flash of a hit.</summary>
public sealed class PainFade : Behaviour
{
    public Image? painImageComponent;
    Coroutine? running;

    public override void OnCreate() => painImageComponent ??= GetComponent<Image>();

    /// <summary>Takes <paramref name="color"/> at alpha 0, then flashes and fades over about <paramref name="fadeLength"/>.</summary>
    public void FadeIn(Color color, float fadeLength)
    {
        if (painImageComponent is null || !painImageComponent) return;
        // A second hit during a fade must stop the first coroutine, or both would write the
        // image's alpha each frame.
        if (running is not null) StopCoroutine(running);
        running = StartCoroutine(Fade(color, fadeLength));
    }

    IEnumerator Fade(Color color, float fadeLength)
    {
        var img = painImageComponent!;
        img.color = color.WithAlpha(0f);
        // Alpha falls in a line from the colour's own alpha to 0 when timer reaches fadeLength.
        // The timer runs 1.15 times as fast as game time, so a length of 0.75 is clear after about
        // 0.65 s; the loop then holds alpha at 0 until three lengths have passed. A length of 0
        // skips the loop and leaves the image transparent.
        float timer = 0f, peak = Mathf.Clamp01(color.a);
        while (timer < 3f * fadeLength)
        {
            timer += Time.deltaTime * 1.15f;
            img.color = color.WithAlpha(MathF.Max(0f, peak * (1f - timer / fadeLength)));
            yield return null;
        }
        running = null;
    }
}

/// <summary>The controls hint: "Press F1 for controls", faded once the player moves; F1 toggles the full list.</summary>
public sealed class HelpText : Behaviour
{
    public const string Controls = "Mouse 1 : fire weapon\nMouse 2 : raise sights or block\nTab : toggle camera mode, hold in third person to zoom and rotate when moving\nW : forward\nS : backward\nA : strafe left\nD : strafe right\nLeft Shift : sprint\nC or Left Ctrl : crouch\nZ : prone\nQ : lean left\nE : lean right\nSpace : jump\nF : use item, move item, move NPC\nR : reload\nN : fire mode\nH : holster weapon\nX : drop weapon\nG : throw grenade\nT : select grenade\nV : melee attack\nL : toggle flashlight (if weapon has one)\nB : enter bullet time\nY : toggle deadzone aiming\nEsc or P : pause\n";

    public Color textColor = Color.white;
    public float horizontalOffset = 0.0425f;
    public float fadeTime = 5f;
    public bool helpTextState, helpTextEnabled, initialHide, moveState = true, F1pressed, fadeState;
    public float startTime, moveTime;
    public GameObject? playerObj;
    public Text? uiTextComponent;
    FPSRigidBodyWalker? walker;
    FPSPlayer? vitals;
    bool listShown;

    public override void OnCreate()
    {
        uiTextComponent ??= GetComponent<Text>();
        var cam = GameObject.Find("Main Camera");
        var cc = cam is not null && cam ? cam.GetComponent<CameraControl>() : null;
        playerObj = cc is not null ? cc.playerObj : GameObject.Find("FPS Player");
        if (playerObj is not null && playerObj)
        {
            walker = playerObj.GetComponent<FPSRigidBodyWalker>();
            vitals = playerObj.GetComponent<FPSPlayer>();
        }
        if (uiTextComponent is not null && uiTextComponent)
        {
            uiTextComponent.enabled = true;
            uiTextComponent.text = FPSPlayer.HelpHint;
            uiTextComponent.color = textColor;
        }
        startTime = Time.time;
    }

    public override void OnUpdate()
    {
        var t = uiTextComponent;
        if (t is null || !t) return;
        float now = Time.time;
        bool help = vitals is not null ? vitals.input.helpPress : ControlKit.GetButtonDown("Help");
        if (moveState && walker is not null && (MathF.Abs(walker.inputX) > 0.75f || MathF.Abs(walker.inputY) > 0.75f))
        {
            moveState = false;
            // The hint stays up for at least fadeTime: moving 2 s after the start still sets
            // moveTime to 5 s after it, while moving at 8 s starts the fade at once.
            moveTime = MathF.Max(now, startTime + fadeTime);
        }
        // F1 before the fade has begun skips it and goes straight to the list.
        if (help && (moveState || moveTime > now))
        {
            F1pressed = true;
            moveState = false;
            moveTime = now;
        }
        if (fadeState || F1pressed)
        {
            // The list replaces the hint once. Reached through the fade, it is prepared but hidden
            // and waits for F1; reached through F1, it shows at once, and helpTextState stays
            // false so that this same press does not hide it again.
            if (!listShown)
            {
                listShown = true;
                t.text = Controls;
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
            // Arms the next toggle only after the help flag has dropped, so a flag that stays set
            // for several frames flips the list once.
            if (!help) helpTextState = true;
        }
        else if (!moveState && now > startTime + fadeTime)
        {
            // Alpha drops by 1 per second of game time for one second after moveTime; then
            // fadeState hands over to the list branch above.
            if (now < moveTime + 1f) t.color = t.color.WithAlpha(MathF.Max(0f, t.color.a - Time.deltaTime));
            else fadeState = true;
        }
    }
}
