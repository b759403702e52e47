namespace DuskHarbor.Engine;

/// <summary>A mixer bus. Sources routed to it are scaled by its volume and its parents' volumes.</summary>
public sealed class AudioMixerGroup
{
    internal float ownDb;
    internal string? exposedBy;

    public string name { get; }
    public AudioMixer audioMixer { get; }
    public AudioMixerGroup? parent { get; }

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float db)
    { audioMixer = mixer; this.name = name; this.parent = parent; ownDb = db; }

    /// <summary>The group's fader in decibels; when a parameter exposes it, the parameter's value.</summary>
    public float volumeDb
    {
        get => exposedBy is not null && audioMixer.GetFloat(exposedBy, out float v) ? v : ownDb;
        set
        {
            if (!float.IsFinite(value)) { Debug.LogWarning($"AudioMixerGroup '{name}': volume {value} dB ignored."); return; }
            if (exposedBy is not null) audioMixer.SetFloat(exposedBy, value);
            else ownDb = AudioMixer.ClampDb(value);
        }
    }

    /// <summary>Linear gain of this group and its parents (0 at -80 dB or below).</summary>
    public float linearVolume
    {
        get
        {
            float g = 1f;
            for (var x = this; x is not null; x = x.parent) g *= AudioMixer.DbToLinear(x.volumeDb);
            return g;
        }
    }

    /// <summary>"Master/Music/Radio".</summary>
    public string path => parent is null ? name : parent.path + "/" + name;

    public override string ToString() => path;
}
