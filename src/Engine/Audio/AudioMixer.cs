namespace DuskHarbor.Engine;

/// <summary>
/// A mixer asset: a tree of groups under "Master" and named parameters in decibels. A parameter
/// exposed for a group drives that group's volume; parameters are set, read and cleared (back to the
/// default) by name. Names are case-sensitive ("MusicVol" and "musicVol" are two parameters).
/// </summary>
public sealed class AudioMixer
{
    public const float MinDb = -80f, MaxDb = 20f;

    sealed class Parameter
    {
        public float defaultValue, value;
        public bool overridden;
        public AudioMixerGroup? group;
    }

    readonly List<AudioMixerGroup> groups = new();
    readonly Dictionary<string, Parameter> parameters = new(StringComparer.Ordinal);
    readonly List<string> exposed = new();

    public string name;
    public AudioMixerGroup master { get; }

    public AudioMixer(string name = "Mixer")
    {
        this.name = name ?? "Mixer";
        master = new AudioMixerGroup(this, "Master", null, 0f);
        groups.Add(master);
    }

    public static float DbToLinear(float db) => db <= MinDb ? 0f : MathF.Pow(10f, db / 20f);
    /// <summary>Decibels for a linear gain (-80 for 0 or less).</summary>
    public static float LinearToDb(float linear) => linear <= 1e-4f ? MinDb : MathF.Max(MinDb, 20f * MathF.Log10(linear));
    internal static float ClampDb(float db) => Mathf.Clamp(db, MinDb, MaxDb);

    public IReadOnlyList<AudioMixerGroup> allGroups => groups;
    public IReadOnlyList<string> exposedParameters => exposed;

    /// <summary>Adds a group under <paramref name="parent"/> (Master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, float volumeDb = 0f)
    {
        parent ??= master;
        if (parent.audioMixer != this) { Debug.LogWarning($"AudioMixer '{this.name}': the parent group belongs to another mixer; using Master."); parent = master; }
        var g = new AudioMixerGroup(this, string.IsNullOrEmpty(name) ? "Group" + groups.Count : name, parent, ClampDb(float.IsFinite(volumeDb) ? volumeDb : 0f));
        groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in groups) if (g.name == name) return g;
        return null;
    }

    /// <summary>Groups whose path ends with <paramref name="subPath"/> ("Music", "Master/SFX"); every group for an empty path.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        if (string.IsNullOrEmpty(subPath)) return groups.ToArray();
        return groups.Where(g => g.path == subPath || g.path.EndsWith("/" + subPath, StringComparison.Ordinal) || g.path.StartsWith(subPath + "/", StringComparison.Ordinal)).ToArray();
    }

    /// <summary>Exposes a group's volume as a parameter; its default is the group's current volume.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        if (string.IsNullOrEmpty(parameter) || group is null || group.audioMixer != this)
        { Debug.LogWarning($"AudioMixer '{name}'.ExposeVolume: needs a parameter name and one of this mixer's groups."); return; }
        if (parameters.ContainsKey(parameter)) { Debug.LogWarning($"AudioMixer '{name}': parameter '{parameter}' is exposed already."); return; }
        if (group.exposedBy is not null) { Debug.LogWarning($"AudioMixer '{name}': the volume of '{group.name}' is exposed as '{group.exposedBy}' already."); return; }
        parameters[parameter] = new Parameter { defaultValue = group.ownDb, value = group.ownDb, group = group };
        group.exposedBy = parameter;
        exposed.Add(parameter);
    }

    /// <summary>Exposes a free parameter (not tied to a group) with a default value.</summary>
    public void ExposeParameter(string parameter, float defaultValue)
    {
        if (string.IsNullOrEmpty(parameter) || parameters.ContainsKey(parameter) || !float.IsFinite(defaultValue))
        { Debug.LogWarning($"AudioMixer '{name}'.ExposeParameter: '{parameter}' needs a new name and a finite default."); return; }
        parameters[parameter] = new Parameter { defaultValue = defaultValue, value = defaultValue };
        exposed.Add(parameter);
    }

    Parameter? Find(string parameter, string what)
    {
        if (parameter is not null && parameters.TryGetValue(parameter, out var p)) return p;
        Debug.LogWarningOnce($"audio.mixer.param:{name}:{parameter}", $"AudioMixer '{name}'.{what}: no exposed parameter '{parameter}'.");
        return null;
    }

    /// <summary>Sets a parameter (decibels for a volume, clamped to -80..20). False for an unknown name or a non-finite value.</summary>
    public bool SetFloat(string parameter, float value)
    {
        var p = Find(parameter, "SetFloat");
        if (p is null) return false;
        if (!float.IsFinite(value)) { Debug.LogWarningOnce($"audio.mixer.nan:{name}:{parameter}", $"AudioMixer '{name}'.SetFloat('{parameter}'): {value} ignored."); return false; }
        p.value = p.group is not null ? ClampDb(value) : value;
        p.overridden = true;
        return true;
    }

    public bool GetFloat(string parameter, out float value)
    {
        var p = Find(parameter, "GetFloat");
        value = p?.value ?? 0f;
        return p is not null;
    }

    /// <summary>Puts a parameter back to its default.</summary>
    public bool ClearFloat(string parameter)
    {
        var p = Find(parameter, "ClearFloat");
        if (p is null) return false;
        p.value = p.defaultValue;
        p.overridden = false;
        return true;
    }
}
