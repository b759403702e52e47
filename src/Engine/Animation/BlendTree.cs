namespace DuskHarbor.Engine;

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
