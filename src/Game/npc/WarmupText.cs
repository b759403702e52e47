/*
 * Turns the count-down and the two flags that WaveManager sets into label text. Each update
 * compares the rounded seconds and flags with those last drawn, and rewrites the label only when
 * one differs.
 */
namespace DuskHarbor.Game;

/// <summary>The warm-up label: the count-down, then "INCOMING WAVE"; "WAVE COMPLETE" after a wave.</summary>
public sealed class WarmupText : Behaviour
{
    public float warmupGui;
    /// <summary>
    /// Far below a normal count-down, so the first update sees a difference and draws.
    /// </summary>
    public float oldWarmup = -512f;
    public Color textColor = Color.white;
    public bool waveBegins, waveComplete;
    public Text? uiTextComponent;
    bool oldBegins, oldComplete;

    public override void OnUpdate()
    {
        if (uiTextComponent is null || !uiTextComponent) return;
        int shown = (int)MathF.Round(warmupGui, MidpointRounding.ToEven);
        // A new textColor alone does not get past this check; it shows at the next text change.
        if (shown == (int)oldWarmup && oldBegins == waveBegins && oldComplete == waveComplete) return;
        oldWarmup = shown;
        oldBegins = waveBegins;
        oldComplete = waveComplete;
        uiTextComponent.text = Label(waveComplete, waveBegins, warmupGui);
        uiTextComponent.color = textColor;
    }

    /// <summary>What the label shows.</summary>
    public static string Label(bool complete, bool begins, float seconds)
    {
        if (complete) return "WAVE COMPLETE";
        if (begins) return "INCOMING WAVE";
        // Must round as OnUpdate does, or the label could go stale; halves go to even, so 2.5
        // gives 2 and 3.5 gives 4.
        int s = (int)MathF.Round(seconds, MidpointRounding.ToEven);
        // 0 to 120 reuse a stored line; other values build a new string.
        return s >= 0 && s < Countdown.Length ? Countdown[s] : "Warmup Time : " + s;
    }

    /// <summary>The count-down lines, made once so the label's steady frames allocate nothing.</summary>
    static readonly string[] Countdown = Enumerable.Range(0, 121).Select(i => "Warmup Time : " + i).ToArray();

    public void SetVisible(bool on)
    {
        if (uiTextComponent is not null && uiTextComponent && uiTextComponent.gameObject.activeSelf != on) uiTextComponent.gameObject.SetActive(on);
    }
}
