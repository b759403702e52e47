/*
 * Drives one image's alpha over time. FadeAndLoadLevel readies the object and starts one of two
 * coroutines, which steps the alpha once a frame and switches the object off at the end.
 */
using System.Collections;

namespace DuskHarbor.Game;

/// <summary>Fades a full-screen image in or out over a given time (it loads nothing).</summary>
public sealed class LevelLoadFade : Behaviour
{
    public const int FadeLayer = 14;
    public GameObject? LevelLoadFadeobj;
    public Image? fadeImage;
    static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>Fade in (from <paramref name="color"/> to clear, once the scene has run 0.8 s) or out (clear to the colour).</summary>
    public void FadeAndLoadLevel(Color color, float fadeLength, bool fadeIn)
    {
        if (LevelLoadFadeobj is null || !LevelLoadFadeobj || fadeImage is null || !fadeImage)
        {
            Debug.LogWarningOnce("LevelLoadFade:missing", "LevelLoadFade: no fade object or image is set; nothing is faded.");
            return;
        }
        LevelLoadFadeobj.layer = FadeLayer;
        fadeImage.color = color;
        LevelLoadFadeobj.SetActive(true);
        // A new call replaces the running fade; otherwise both would write the same alpha, and the
        // older one would switch the object off midway.
        StopAllCoroutines();
        StartCoroutine(fadeIn ? DoFadeIn(fadeLength) : DoFadeOut(fadeLength));
    }

    IEnumerator DoFadeIn(float fadeLength)
    {
        float t = 0f;
        var img = fadeImage!;
        while (t < fadeLength)
        {
            if (Time.timeSinceLevelLoad > 0.8f)
            {
                t += Time.deltaTime;
                // With a length of 2 s, t = 0.5 gives alpha 0.75. A length of 0 skips the loop, so
                // nothing divides by zero.
                img.color = img.color.WithAlpha(1f - t / fadeLength);
            }
            yield return null;
        }
        LevelLoadFadeobj!.SetActive(false);
    }

    IEnumerator DoFadeOut(float fadeLength)
    {
        var img = fadeImage!;
        img.color = img.color.WithAlpha(0f);
        float t = 0f;
        while (t < fadeLength)
        {
            t += Time.deltaTime;
            img.color = img.color.WithAlpha(t / fadeLength);
            yield return null;
        }
        // The reached colour stays up one more second before the object goes off and uncovers the
        // view.
        yield return OneSecond;
        LevelLoadFadeobj!.SetActive(false);
    }
}
