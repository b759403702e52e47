namespace DuskHarbor.Game;

/// <summary>The full-screen red flash of a hit.</summary>
public sealed class PainFade : Behaviour
{
    public Image? painImageComponent;
    // The running fade, stepped in the frame update: a hit starts no sequence, so a fight allocates nothing.
    Color color;
    float timer, peak, length;
    bool running;

    public override void OnCreate() => painImageComponent ??= GetComponent<Image>();

    /// <summary>Takes <paramref name="color"/> at alpha 0, then flashes and fades over about <paramref name="fadeLength"/>.</summary>
    public void FadeIn(Color color, float fadeLength)
    {
        if (painImageComponent is null || !painImageComponent) return;
        painImageComponent.color = color.WithAlpha(0f);
        this.color = color;
        length = fadeLength;
        timer = 0f;
        peak = Mathf.Clamp01(color.a);
        running = true;
        Step();
    }

    public override void OnUpdate()
    {
        if (running) Step();
    }

    void Step()
    {
        var img = painImageComponent;
        if (img is null || !img || timer >= 3f * length) { running = false; return; }
        timer += Time.deltaTime * 1.15f;
        img.color = color.WithAlpha(MathF.Max(0f, peak * (1f - timer / length)));
    }
}
