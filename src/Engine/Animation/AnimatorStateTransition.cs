namespace DuskHarbor.Engine;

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
