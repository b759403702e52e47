using System.Collections;
using System.Globalization;

namespace DuskHarbor.Game;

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
            if (!help) helpTextState = true;
        }
        else if (!moveState && now > startTime + fadeTime)
        {
            if (now < moveTime + 1f) t.color = t.color.WithAlpha(MathF.Max(0f, t.color.a - Time.deltaTime));
            else fadeState = true;
        }
    }
}
