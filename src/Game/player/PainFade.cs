using System.Collections;

namespace DuskHarbor.Game;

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
        if (running is not null) StopCoroutine(running);
        running = StartCoroutine(Fade(color, fadeLength));
    }

    IEnumerator Fade(Color color, float fadeLength)
    {
        var img = painImageComponent!;
        img.color = color.WithAlpha(0f);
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
