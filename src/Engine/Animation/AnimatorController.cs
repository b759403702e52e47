namespace DuskHarbor.Engine;

/// <summary>
/// A state machine asset: parameters and layers of states and transitions. Many animators may share
/// one controller; each keeps its own parameter values and playing states. Build it before handing
/// it out: adding layers, states, transitions, conditions or parameters later restarts every
/// animator using it from its default states. Settings such as a state's speed or a transition's
/// fade may be changed at any time.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorControllerLayer> layerList = new();
    readonly List<AnimatorControllerParameter> parameterList = new();
    internal int version;
    CompiledController? compiled;

    public string name;

    public AnimatorController(string name = "controller")
    {
        this.name = name ?? "controller";
        AddLayer("Base Layer");
    }

    public IReadOnlyList<AnimatorControllerLayer> layers => layerList;
    public IReadOnlyList<AnimatorControllerParameter> parameters => parameterList;

    internal void Touch() => version++;

    /// <summary>Adds a layer (the first layer always counts with weight 1).</summary>
    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var l = new AnimatorControllerLayer(name ?? "Layer" + layerList.Count, layerList.Count == 0 ? 1f : Mathf.Clamp01(defaultWeight)) { controller = this };
        layerList.Add(l);
        Touch();
        return l;
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        if (string.IsNullOrEmpty(name)) { Debug.LogWarning($"AnimatorController '{this.name}': a parameter needs a name."); name = "param" + parameterList.Count; }
        foreach (var p in parameterList)
            if (p.name == name) { if (p.type != type) Debug.LogWarning($"AnimatorController '{this.name}': parameter '{name}' exists with type {p.type}."); return p; }
        var np = new AnimatorControllerParameter { name = name, type = type };
        parameterList.Add(np);
        Touch();
        return np;
    }

    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f) { var p = AddParameter(name, AnimatorControllerParameterType.Float); p.defaultFloat = defaultValue; return p; }
    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0) { var p = AddParameter(name, AnimatorControllerParameterType.Int); p.defaultInt = defaultValue; return p; }
    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false) { var p = AddParameter(name, AnimatorControllerParameterType.Bool); p.defaultBool = defaultValue; return p; }
    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    /// <summary>Shortcut: a state on the first layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f) => layerList[0].AddState(name, clip, speed);

    /// <summary>Every clip the states use (blend-tree children included).</summary>
    public AnimationClip[] animationClips
    {
        get
        {
            var set = new List<AnimationClip>();
            foreach (var l in layerList)
                foreach (var s in l.states)
                {
                    if (s.motion is not null && !set.Contains(s.motion)) set.Add(s.motion);
                    if (s.blendTree is not null) foreach (var (_, c) in s.blendTree.children) if (!set.Contains(c)) set.Add(c);
                }
            return set.ToArray();
        }
    }

    internal CompiledController Compiled
    {
        get
        {
            if (compiled is null || compiled.version != version) compiled = new CompiledController(this);
            return compiled;
        }
    }
}
