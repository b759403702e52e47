/*
 * Resolves a controller's parameter, state and transition names once, so that playback can work
 * with array indices. The constructor reads the parameters first, because FloatParam and Compile
 * look names up in paramIndex; then, for each layer, it creates the states and fills in their
 * transitions and parameter links. Whatever cannot be resolved becomes -1 or an invalid
 * transition, with a warning for bad references, and compiling goes on. The src fields point at
 * the live source objects, while indices, hashes and defaults stay as they were at compile time.
 */
namespace DuskHarbor.Engine;

/// <summary>A controller flattened into arrays with names resolved to indices (rebuilt when the controller changes).</summary>
internal sealed class CompiledController
{
    /// <summary>
    /// The param field indexes paramNames and paramTypes; it is -1 for an unknown name, and the
    /// owning transition is then marked invalid.
    /// </summary>
    internal struct Cond { public int param; public AnimatorConditionMode mode; public float threshold; }

    internal sealed class CTransition
    {
        public AnimatorStateTransition src = null!;
        /// <summary>
        /// Index into the states of the same layer, or -1 when there is no destination there.
        /// </summary>
        public int dest;
        public Cond[] conds = [];
        /// <summary>
        /// Must be checked before conds or dest are used, since either may hold -1 when this is
        /// false.
        /// </summary>
        public bool valid;
    }

    internal sealed class CState
    {
        public AnimatorState src = null!;
        public CTransition[] transitions = [];
        /// <summary>
        /// Here and in blendParam, -1 means that no float parameter is linked, either because none
        /// was named or because the name did not resolve.
        /// </summary>
        public int speedParam = -1;
        public int blendParam = -1;
        public int fullNameHash, shortNameHash, tagHash;
    }

    internal sealed class CLayer
    {
        public AnimatorControllerLayer src = null!;
        public CState[] states = [];
        public CTransition[] any = [];
        /// <summary>
        /// -1 when the layer has no default state or names one that is not in its list.
        /// </summary>
        public int defaultState;
        /// <summary>
        /// Holds each state under two keys, "Run" and "Base.Run" for a state Run on layer Base. If
        /// a key repeats, the later state takes it.
        /// </summary>
        public readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// The controller's version when compiled; a different number there now means these arrays are
    /// out of date.
    /// </summary>
    public readonly int version;
    public readonly string name;
    public readonly string[] paramNames;
    public readonly AnimatorControllerParameterType[] paramTypes;
    public readonly float[] defaultFloats;
    /// <summary>
    /// Ints keep their default, a Bool is stored as 1 or 0, and other types get 0.
    /// </summary>
    public readonly int[] defaultInts;
    public readonly Dictionary<string, int> paramIndex = new(StringComparer.Ordinal);
    public readonly CLayer[] layers;
    /// <summary>
    /// Largest child count of the blend trees met while compiling. BlendTree.Weights slices its
    /// buffer to the child count, so a shared buffer needs at least this length.
    /// </summary>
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
            // With duplicate names the last parameter wins the lookup, though each keeps its own
            // array slot.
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

    /// <summary>
    /// The index of a float parameter, or -1 with a warning when the name is unknown or has another
    /// type.
    /// </summary>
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
                // The loop goes on after an unknown name, so conds keeps the source's length and
                // order and further unknown names are reported too.
                p = -1;
            }
            conds[i] = new Cond { param = p, mode = src.mode, threshold = src.threshold };
        }
        ct.conds = conds;
        // With neither a condition nor an exit time, nothing would hold the transition back, so it
        // is disabled.
        if (conds.Length == 0 && !t.hasExitTime) ct.valid = false;
        return ct;
    }

    static int IndexOf(AnimatorControllerLayer layer, AnimatorState s)
    {
        for (int i = 0; i < layer.states.Count; i++) if (layer.states[i] == s) return i;
        return -1;
    }
}
