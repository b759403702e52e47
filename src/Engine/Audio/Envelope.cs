namespace DuskHarbor.Engine;

/// <summary>
/// Attack-decay-sustain-release shape over a note: rises linearly over <see cref="attack"/>, falls
/// (quickly at first, like a struck object) to <see cref="sustain"/> over <see cref="decay"/>, holds,
/// and fades linearly to silence over the last <see cref="release"/> seconds of the note.
/// </summary>
public readonly struct Envelope(float attack, float decay, float sustain, float release)
{
    public readonly float attack = MathF.Max(0f, attack);
    public readonly float decay = MathF.Max(0f, decay);
    public readonly float sustain = Mathf.Clamp01(sustain);
    public readonly float release = MathF.Max(0f, release);

    /// <summary>A hit: up in <paramref name="attack"/> s, down to silence in <paramref name="decay"/> s.</summary>
    public static Envelope Hit(float attack, float decay) => new(attack, decay, 0f, 0f);
    /// <summary>Fades in, holds, fades out.</summary>
    public static Envelope Swell(float attack, float release) => new(attack, 0f, 1f, release);
    public static Envelope Flat => new(0f, 0f, 1f, 0f);

    static readonly float Tail = MathF.Exp(-5f);

    /// <summary>Level 0..1 at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t > length) return 0f;
        float a;
        if (t < attack) a = t / attack;
        else if (t < attack + decay)
        {
            float x = (t - attack) / decay;
            float k = (MathF.Exp(-5f * x) - Tail) / (1f - Tail);
            a = sustain + (1f - sustain) * k;
        }
        else a = sustain;
        if (release > 0f && t > length - release) a *= MathF.Max(0f, (length - t) / release);
        return a;
    }
}
