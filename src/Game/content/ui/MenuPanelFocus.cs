namespace DuskHarbor.Game;

/// <summary>
/// Keyboard and gamepad focus of a panel or card, in the menu and in a mission: the panel opened last
/// takes the focus (its first button, the default one, is selected, so Return or Space presses it), arrow
/// keys and the D-pad stay inside it, and Escape / gamepad B presses its back button. Closing it hands
/// the focus back to the panel below. While any such panel is shown the pointer is free for clicking.
/// </summary>
public sealed class MenuPanelFocus : Behaviour
{
    public Selectable? first;
    public Button? back;
    /// <summary>Keep navigation inside this panel while it is on top (off for a panel that shares the screen with others).</summary>
    public bool confine = true;

    static readonly List<MenuPanelFocus> Open = new();
    static int cancelFrame = -1;
    Action? onCancel;

    /// <summary>True while a panel or card that wants the pointer is shown.</summary>
    public static bool AnyOpen
    {
        get
        {
            for (int i = Open.Count - 1; i >= 0; i--)
            {
                if (Open[i].IsLive() && Open[i].isActiveAndEnabled) return true;
                Open.RemoveAt(i);
            }
            return false;
        }
    }

    /// <summary>True in the frame a panel took Escape / B as its back button (the pause key must not act on the same press).</summary>
    public static bool CancelUsedThisFrame => cancelFrame == Time.frameCount;

    public override void OnEnable()
    {
        Open.Remove(this);
        Open.Add(this);
        onCancel ??= Cancel;
        UIEventSystem.Current.onCancel.RemoveListener(onCancel);
        UIEventSystem.Current.onCancel.AddListener(onCancel);
        TakeFocus();
    }

    public override void OnDisable()
    {
        Open.Remove(this);
        if (onCancel is not null) UIEventSystem.Current.onCancel.RemoveListener(onCancel);
        var sys = UIEventSystem.Current;
        if (ReferenceEquals(sys.navigationScope, gameObject)) sys.navigationScope = null;
        for (int i = Open.Count - 1; i >= 0; i--)
        {
            var p = Open[i];
            if (!p.IsLive()) { Open.RemoveAt(i); continue; }
            p.TakeFocus();
            break;
        }
    }

    bool focusPending;

    void TakeFocus()
    {
        var sys = UIEventSystem.Current;
        sys.navigationScope = confine ? gameObject : null;
        if (first is null || !first) return;
        sys.firstSelectedGameObject = first.gameObject;
        // The panel's widgets may switch on after the panel itself: the selection is made once they have.
        focusPending = true;
        SelectFirst();
    }

    void SelectFirst()
    {
        if (!first.IsLive()) return;
        first.Select();
        focusPending = false;
    }

    public override void OnLateUpdate()
    {
        if (focusPending) SelectFirst();
    }

    void Cancel()
    {
        if (Open.Count == 0 || !ReferenceEquals(Open[^1], this)) return;
        if (back.IsLive() && back.IsInteractable())
        {
            cancelFrame = Time.frameCount;
            back.onClick.Invoke();
        }
    }

    internal static void ResetForTests()
    {
        Open.Clear();
        cancelFrame = -1;
    }
}
