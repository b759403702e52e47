namespace DuskHarbor.Engine;

/// <summary>
/// Fades and locks a whole subtree: <see cref="alpha"/> multiplies down the tree,
/// <see cref="interactable"/> false makes every widget below non-interactable, and
/// <see cref="blocksRaycasts"/> false lets the pointer pass through its graphics.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] float alphaValue = 1f;
    [SerializeField] bool interactableValue = true;
    [SerializeField] bool blocksRaycastsValue = true;
    [SerializeField] bool ignoreParentGroupsValue;

    /// <summary>0..1 (clamped); multiplies the alpha of everything below.</summary>
    public float alpha
    {
        get => alphaValue;
        set
        {
            if (!UIChecks.Finite(value, this, nameof(alpha))) return;
            value = Mathf.Clamp01(value);
            if (value == alphaValue) return;
            alphaValue = value;
            UIVersion.VisualChanged();
        }
    }

    public bool interactable
    {
        get => interactableValue;
        set { if (value != interactableValue) { interactableValue = value; UIVersion.VisualChanged(); } }
    }

    public bool blocksRaycasts
    {
        get => blocksRaycastsValue;
        set { if (value != blocksRaycastsValue) { blocksRaycastsValue = value; UIVersion.StructureChanged(); } }
    }

    /// <summary>When set, groups above this one have no effect on its subtree.</summary>
    public bool ignoreParentGroups
    {
        get => ignoreParentGroupsValue;
        set { if (value != ignoreParentGroupsValue) { ignoreParentGroupsValue = value; UIVersion.StructureChanged(); } }
    }

    public override void OnEnable() => UIVersion.StructureChanged();
    public override void OnDisable() => UIVersion.StructureChanged();

    /// <summary>False when an active group on the object or above it forbids interaction.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var comps = t.gameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!g.interactableValue) return false;
                if (g.ignoreParentGroupsValue) stop = true;
            }
            if (stop) break;
        }
        return true;
    }
}
