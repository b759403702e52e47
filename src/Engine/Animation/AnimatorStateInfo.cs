namespace DuskHarbor.Engine;

/// <summary>What a layer is playing, as read by game code.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string layerName, stateName, tagName;

    internal AnimatorStateInfo(string layer, string state, string tag, int fullHash, int shortHash, int tagHash,
        float normalizedTime, float length, float speed, float speedMultiplier, bool loop)
    {
        layerName = layer; stateName = state; tagName = tag;
        fullPathHash = fullHash; shortNameHash = shortHash; this.tagHash = tagHash;
        this.normalizedTime = normalizedTime; this.length = length; this.speed = speed;
        this.speedMultiplier = speedMultiplier; this.loop = loop;
    }

    /// <summary>Whole part: loops done; fraction: progress in the current loop. Keeps growing past 1 for clips that do not loop.</summary>
    public float normalizedTime { get; }
    /// <summary>Seconds of one pass of the state's motion at speed 1 (1 for a state without a clip).</summary>
    public float length { get; }
    public float speed { get; }
    public float speedMultiplier { get; }
    public bool loop { get; }
    public int fullPathHash { get; }
    public int shortNameHash { get; }
    public int tagHash { get; }
    /// <summary>The state's name (empty for a default value).</summary>
    public string name => stateName ?? "";

    /// <summary>True for the state's name or its "Layer.State" full name.</summary>
    public bool IsName(string name)
    {
        if (stateName is null || name is null) return false;
        if (name == stateName) return true;
        return name.Length == layerName.Length + 1 + stateName.Length && name[layerName.Length] == '.'
            && name.StartsWith(layerName, StringComparison.Ordinal) && name.EndsWith(stateName, StringComparison.Ordinal);
    }

    public bool IsTag(string tag) => tagName is not null && tag == tagName;
}
