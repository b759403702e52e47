using System.Collections;

namespace DuskHarbor.Game;

/// <summary>
/// A typing text: from its first frame it appends <see cref="TextDesripString"/> to <see cref="animText"/>
/// one character every <see cref="textSpeed"/> seconds of game time, with a key sound per character.
/// </summary>
public class AnimatedText : Behaviour
{
    public Text? animText;
    public string TextDesripString = "";
    /// <summary>Seconds per character.</summary>
    public float textSpeed = 0.05f;
    public AudioClip? audioClipType;
    public AudioSource? audioSourceType;

    public override void OnStart() => StartCoroutine(StartText());

    IEnumerator StartText()
    {
        var line = TextDesripString ?? "";
        var wait = new WaitForSeconds(MathF.Max(0f, textSpeed));
        for (int i = 0; i < line.Length; i++)
        {
            if (animText is not null && animText) animText.text += line[i];
            if (audioSourceType is not null && audioSourceType && audioClipType is not null) audioSourceType.PlayOneShot(audioClipType);
            yield return wait;
        }
    }
}
