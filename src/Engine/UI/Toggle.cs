namespace DuskHarbor.Engine;

/// <summary>
/// An on/off switch: a click or submit flips <see cref="isOn"/> and raises
/// <see cref="onValueChanged"/>. Its <see cref="graphic"/> (the check mark) shows while on. In a
/// <see cref="ToggleGroup"/> at most one is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] bool isOnValue;
    [SerializeField] ToggleGroup? groupValue;
    [SerializeField] Graphic? graphicValue;
    public GameEvent<bool> onValueChanged = new();
    ToggleGroup? registeredIn;

    /// <summary>The check mark, visible while on.</summary>
    public Graphic? graphic
    {
        get => graphicValue;
        set { graphicValue = value; ShowState(); }
    }

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            groupValue = value;
            if (isActiveAndEnabled) Join(value);
            if (isOnValue && value is not null && isActiveAndEnabled) value.NotifyToggleOn(this, true);
        }
    }

    internal void Set(bool value, bool notify)
    {
        if (value == isOnValue) return;
        var g = registeredIn;
        bool grouped = g.IsLive() && isActiveAndEnabled;
        // In a group that needs one toggle on, the last one on cannot be switched off.
        if (!value && grouped && !g!.allowSwitchOff && !g.AnyOtherOn(this)) return;
        isOnValue = value;
        ShowState();
        if (value && grouped) g!.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(value, new EventOwner(this, nameof(onValueChanged)));
    }

    void ShowState()
    {
        var g = graphicValue;
        if (g is null || !g) return;
        float v = isOnValue ? 1f : 0f;
        if (g.visibility != v) { g.visibility = v; g.SetDirty(); }
    }

    void Join(ToggleGroup? g)
    {
        if (ReferenceEquals(g, registeredIn)) return;
        registeredIn?.Remove(this);
        registeredIn = g is not null && g ? g : null;
        registeredIn?.Add(this);
    }

    private protected override void OnWidgetEnable()
    {
        Join(groupValue);
        ShowState();
        if (isOnValue && registeredIn.IsLive()) registeredIn.NotifyToggleOn(this, false);
    }

    private protected override void OnWidgetDisable() => Join(null);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    void Flip()
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOnValue;
    }
}
