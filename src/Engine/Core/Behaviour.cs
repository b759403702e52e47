namespace DuskHarbor.Engine;

/// <summary>A component that can be switched on and off, with per-frame calls, coroutines and delayed calls.</summary>
public abstract partial class Behaviour : Component
{
    [SerializeField] bool enabledSelf = true;
    internal bool started;
    internal bool startQueued;
    internal bool isLive;                 // OnEnable ran and OnDisable has not
    internal int slotFixed = -1, slotUpdate = -1, slotLate = -1;
    internal PhaseMask phases;

    /// <summary>A disabled behaviour gets no frame, physics-step or late calls.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (created && gameObject is { } go && go.activeInHierarchy)
            {
                if (value) Lifecycle.Enable(this); else Lifecycle.Disable(this);
            }
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => enabledSelf && isLive;

    public virtual void OnEnable() { }
    public virtual void OnDisable() { }
    /// <summary>Once, before the first frame update after the component is first enabled.</summary>
    public virtual void OnStart() { }
    /// <summary>Each physics step (fixed game-time step).</summary>
    public virtual void OnFixedUpdate() { }
    /// <summary>Each frame.</summary>
    public virtual void OnUpdate() { }
    /// <summary>Each frame after all frame updates, coroutines and the animation pose.</summary>
    public virtual void OnLateUpdate() { }
}
