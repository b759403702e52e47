namespace DuskHarbor.Engine;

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
