namespace DuskHarbor.Game;

/// <summary>
/// Keyboard and gamepad focus of a menu panel: the panel opened last takes the focus (its first
/// button is selected and is where navigation starts), and Escape / gamepad B presses its back
/// button. Closing it hands the focus back to the panel below.
/// </summary>
public sealed class MenuPanelFocus : Behaviour
{
    public Selectable? first;
    public Button? back;

    static readonly List<MenuPanelFocus> Open = new();
    Action? onCancel;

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
        if (first is null || !first) return;
        UIEventSystem.Current.firstSelectedGameObject = first.gameObject;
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
        if (back.IsLive() && back.IsInteractable()) back.onClick.Invoke();
    }

    internal static void ResetForTests() => Open.Clear();
}
