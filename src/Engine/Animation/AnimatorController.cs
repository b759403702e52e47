namespace DuskHarbor.Engine;

public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool true, or trigger set.</summary>
    If = 1,
    /// <summary>Bool false.</summary>
    IfNot = 2,
    Greater = 3,
    Less = 4,
    /// <summary>Int equal to the threshold.</summary>
    Equals = 6,
    NotEqual = 7,
}

public sealed class AnimatorControllerParameter
{
    public string name = "";
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}

public struct AnimatorCondition
{
    public AnimatorConditionMode mode;
    public string parameter;
    public float threshold;
}

/// <summary>
/// A move from one state to another: when its conditions hold (all of them) and, with
/// <see cref="hasExitTime"/>, once the source state has played to <see cref="exitTime"/> (normalised).
/// An exit time below 1 is checked on every loop; 1 or more once the time has passed. The pose fades
/// over <see cref="duration"/> (seconds with <see cref="hasFixedDuration"/>, else in source-state
/// lengths). Triggers used by the conditions are consumed when the transition starts.
/// </summary>
public sealed class AnimatorStateTransition
{
    internal AnimatorController? controller;
    readonly List<AnimatorCondition> conditionList = new();

    public AnimatorState? destinationState { get; internal set; }
    public bool hasExitTime;
    public float exitTime = 1f;
    public bool hasFixedDuration = true;
    public float duration = 0.1f;
    /// <summary>Normalised time the destination starts at.</summary>
    public float offset;
    /// <summary>Any-state transitions only: may fire while the destination is already playing.</summary>
    public bool canTransitionToSelf;

    public IReadOnlyList<AnimatorCondition> conditions => conditionList;

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        if (string.IsNullOrEmpty(parameter)) { Debug.LogWarning("AnimatorStateTransition.AddCondition: no parameter name."); return this; }
        conditionList.Add(new AnimatorCondition { mode = mode, threshold = threshold, parameter = parameter });
        controller?.Touch();
        return this;
    }

    // Fluent helpers for content code.
    /// <summary>Bool true or trigger set.</summary>
    public AnimatorStateTransition If(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);
    public AnimatorStateTransition IfNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0f, parameter);
    public AnimatorStateTransition Greater(string parameter, float value) => AddCondition(AnimatorConditionMode.Greater, value, parameter);
    public AnimatorStateTransition Less(string parameter, float value) => AddCondition(AnimatorConditionMode.Less, value, parameter);
    public AnimatorStateTransition IsEqual(string parameter, int value) => AddCondition(AnimatorConditionMode.Equals, value, parameter);
    public AnimatorStateTransition NotEqual(string parameter, int value) => AddCondition(AnimatorConditionMode.NotEqual, value, parameter);
    public AnimatorStateTransition AtExitTime(float normalizedTime) { hasExitTime = true; exitTime = normalizedTime; return this; }
    /// <summary>Fade length in seconds.</summary>
    public AnimatorStateTransition Fade(float seconds) { duration = MathF.Max(0f, seconds); hasFixedDuration = true; return this; }
    /// <summary>Fade length in lengths of the source state.</summary>
    public AnimatorStateTransition FadeNormalized(float fraction) { duration = MathF.Max(0f, fraction); hasFixedDuration = false; return this; }
    public AnimatorStateTransition StartAt(float normalizedOffset) { offset = normalizedOffset; return this; }
}

/// <summary>Several clips mixed by one float parameter: each child has a threshold, the two around the value share the weight.</summary>
public sealed class BlendTree
{
    internal readonly List<(float threshold, AnimationClip clip)> children = new();
    internal AnimatorController? controller;

    public string blendParameter;

    public BlendTree(string blendParameter) { this.blendParameter = blendParameter ?? ""; }

    public BlendTree AddChild(AnimationClip clip, float threshold)
    {
        if (clip is null) { Debug.LogWarning("BlendTree.AddChild: the clip is missing."); return this; }
        int i = 0;
        while (i < children.Count && children[i].threshold <= threshold) i++;
        children.Insert(i, (threshold, clip));
        controller?.Touch();
        return this;
    }

    public int childCount => children.Count;

    /// <summary>Writes each child's weight for a parameter value into <paramref name="weights"/>.</summary>
    internal void Weights(float value, Span<float> weights)
    {
        int n = children.Count;
        weights.Slice(0, n).Clear();
        if (n == 0) return;
        if (value <= children[0].threshold) { weights[0] = 1f; return; }
        if (value >= children[n - 1].threshold) { weights[n - 1] = 1f; return; }
        for (int i = 0; i < n - 1; i++)
        {
            float a = children[i].threshold, b = children[i + 1].threshold;
            if (value >= a && value <= b)
            {
                float t = b > a ? (value - a) / (b - a) : 0f;
                weights[i] = 1f - t; weights[i + 1] = t;
                return;
            }
        }
    }
}

/// <summary>A named state of a layer: a clip (or a blend tree) played at a speed, with outgoing transitions.</summary>
public sealed class AnimatorState
{
    internal AnimatorController? controller;
    readonly List<AnimatorStateTransition> transitionList = new();

    public string name { get; }
    public string tag = "";
    public AnimationClip? motion;
    public BlendTree? blendTree { get; private set; }
    public float speed = 1f;
    /// <summary>A float parameter multiplying <see cref="speed"/> (empty: none).</summary>
    public string speedParameter = "";

    internal AnimatorState(string name) { this.name = name; }

    public IReadOnlyList<AnimatorStateTransition> transitions => transitionList;

    public AnimatorStateTransition AddTransition(AnimatorState destination, bool hasExitTime = false)
    {
        var t = new AnimatorStateTransition { controller = controller, destinationState = destination, hasExitTime = hasExitTime };
        transitionList.Add(t);
        controller?.Touch();
        return t;
    }

    public BlendTree SetBlendTree(string parameter)
    {
        blendTree = new BlendTree(parameter) { controller = controller };
        controller?.Touch();
        return blendTree;
    }

    public bool RemoveTransition(AnimatorStateTransition t)
    {
        bool ok = transitionList.Remove(t);
        if (ok) controller?.Touch();
        return ok;
    }
}

/// <summary>A state machine layer; layers above the first fade over it by their weight (optionally masked).</summary>
public sealed class AnimatorControllerLayer
{
    internal AnimatorController controller = null!;
    readonly List<AnimatorState> stateList = new();
    readonly List<AnimatorStateTransition> anyList = new();

    public string name { get; }
    public float defaultWeight;
    public AnimatorState? defaultState { get; private set; }
    /// <summary>The transforms (and their descendants) this layer may move; null: everything it animates.</summary>
    public BoneMask? mask;

    internal AnimatorControllerLayer(string name, float weight) { this.name = name; defaultWeight = weight; }

    public IReadOnlyList<AnimatorState> states => stateList;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => anyList;

    /// <summary>Adds a state; the first state becomes the default one.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        if (string.IsNullOrEmpty(name)) { Debug.LogWarning($"AnimatorControllerLayer '{this.name}': a state needs a name."); name = "State" + stateList.Count; }
        if (FindState(name) is { } existing) { Debug.LogWarning($"AnimatorControllerLayer '{this.name}': state '{name}' exists already."); return existing; }
        var s = new AnimatorState(name) { controller = controller, motion = clip, speed = speed };
        stateList.Add(s);
        defaultState ??= s;
        controller.Touch();
        return s;
    }

    public void SetDefaultState(AnimatorState state)
    {
        if (state is null || !stateList.Contains(state)) { Debug.LogWarning($"AnimatorControllerLayer '{name}': the default state must be one of its states."); return; }
        defaultState = state;
        controller.Touch();
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in stateList) if (s.name == name) return s;
        return null;
    }

    /// <summary>A transition checked from whatever state is playing (before that state's own).</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition { controller = controller, destinationState = destination };
        anyList.Add(t);
        controller.Touch();
        return t;
    }
}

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

/// <summary>A controller flattened into arrays with names resolved to indices (rebuilt when the controller changes).</summary>
internal sealed class CompiledController
{
    internal struct Cond { public int param; public AnimatorConditionMode mode; public float threshold; }

    internal sealed class CTransition
    {
        public AnimatorStateTransition src = null!;
        public int dest;
        public Cond[] conds = [];
        public bool valid;
    }

    internal sealed class CState
    {
        public AnimatorState src = null!;
        public CTransition[] transitions = [];
        public int speedParam = -1;
        public int blendParam = -1;
        public int fullNameHash, shortNameHash, tagHash;
    }

    internal sealed class CLayer
    {
        public AnimatorControllerLayer src = null!;
        public CState[] states = [];
        public CTransition[] any = [];
        public int defaultState;
        public readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    }

    public readonly int version;
    public readonly string name;
    public readonly string[] paramNames;
    public readonly AnimatorControllerParameterType[] paramTypes;
    public readonly float[] defaultFloats;
    public readonly int[] defaultInts;
    public readonly Dictionary<string, int> paramIndex = new(StringComparer.Ordinal);
    public readonly CLayer[] layers;
    public readonly int maxBlendChildren;

    public CompiledController(AnimatorController c)
    {
        version = c.version;
        name = c.name;
        var ps = c.parameters;
        paramNames = new string[ps.Count];
        paramTypes = new AnimatorControllerParameterType[ps.Count];
        defaultFloats = new float[ps.Count];
        defaultInts = new int[ps.Count];
        for (int i = 0; i < ps.Count; i++)
        {
            paramNames[i] = ps[i].name;
            paramTypes[i] = ps[i].type;
            defaultFloats[i] = ps[i].defaultFloat;
            defaultInts[i] = ps[i].type == AnimatorControllerParameterType.Int ? ps[i].defaultInt : ps[i].type == AnimatorControllerParameterType.Bool && ps[i].defaultBool ? 1 : 0;
            paramIndex[ps[i].name] = i;
        }
        layers = new CLayer[c.layers.Count];
        for (int li = 0; li < layers.Length; li++)
        {
            var sl = c.layers[li];
            var cl = new CLayer { src = sl, states = new CState[sl.states.Count] };
            for (int si = 0; si < sl.states.Count; si++)
            {
                var st = sl.states[si];
                cl.states[si] = new CState
                {
                    src = st,
                    fullNameHash = Animator.StringToHash(sl.name + "." + st.name),
                    shortNameHash = Animator.StringToHash(st.name),
                    tagHash = Animator.StringToHash(st.tag),
                };
                cl.stateIndex[st.name] = si;
                cl.stateIndex[sl.name + "." + st.name] = si;
                if (st.blendTree is not null) maxBlendChildren = Math.Max(maxBlendChildren, st.blendTree.childCount);
            }
            for (int si = 0; si < sl.states.Count; si++)
            {
                var st = sl.states[si];
                var cs = cl.states[si];
                cs.transitions = st.transitions.Select(t => Compile(t, sl, c)).ToArray();
                if (!string.IsNullOrEmpty(st.speedParameter)) cs.speedParam = FloatParam(st.speedParameter, $"state '{st.name}' speed");
                if (st.blendTree is not null) cs.blendParam = FloatParam(st.blendTree.blendParameter, $"blend tree of state '{st.name}'");
            }
            cl.any = sl.anyStateTransitions.Select(t => Compile(t, sl, c)).ToArray();
            cl.defaultState = sl.defaultState is null ? -1 : sl.states.ToList().IndexOf(sl.defaultState);
            layers[li] = cl;
        }
    }

    int FloatParam(string pname, string what)
    {
        if (paramIndex.TryGetValue(pname, out int i) && paramTypes[i] == AnimatorControllerParameterType.Float) return i;
        Debug.LogWarningOnce($"animator.ctl:{name}:{pname}", $"AnimatorController '{name}': the {what} uses '{pname}', which is not a float parameter.");
        return -1;
    }

    CTransition Compile(AnimatorStateTransition t, AnimatorControllerLayer layer, AnimatorController c)
    {
        var ct = new CTransition { src = t, dest = t.destinationState is null ? -1 : IndexOf(layer, t.destinationState), valid = true };
        if (ct.dest < 0)
        {
            Debug.LogWarningOnce($"animator.ctl:{name}:dest:{layer.name}", $"AnimatorController '{name}': a transition on layer '{layer.name}' leads to a state outside the layer; it never fires.");
            ct.valid = false;
        }
        var conds = new Cond[t.conditions.Count];
        for (int i = 0; i < conds.Length; i++)
        {
            var src = t.conditions[i];
            if (!paramIndex.TryGetValue(src.parameter, out int p))
            {
                Debug.LogWarningOnce($"animator.ctl:{name}:{src.parameter}", $"AnimatorController '{name}': a transition tests '{src.parameter}', which is not a parameter; it never fires.");
                ct.valid = false;
                p = -1;
            }
            conds[i] = new Cond { param = p, mode = src.mode, threshold = src.threshold };
        }
        ct.conds = conds;
        if (conds.Length == 0 && !t.hasExitTime) ct.valid = false;
        return ct;
    }

    static int IndexOf(AnimatorControllerLayer layer, AnimatorState s)
    {
        for (int i = 0; i < layer.states.Count; i++) if (layer.states[i] == s) return i;
        return -1;
    }
}
