namespace DuskHarbor.Engine;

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
