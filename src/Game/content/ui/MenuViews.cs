namespace DuskHarbor.Game;

/// <summary>Small panel moves the menu's buttons make besides the controller's operations.</summary>
public sealed class PanelSwitch : Behaviour
{
    public void Show(GameObject go) { if (go is not null && go) go.SetActive(true); }
    public void Hide(GameObject go) { if (go is not null && go) go.SetActive(false); }

    /// <summary>Hides every child of <paramref name="go"/> (the mission level panels before one is shown).</summary>
    public void HideChildren(GameObject go)
    {
        if (go is null || !go) return;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i)?.gameObject.SetActive(false);
    }

    /// <summary>Shows the timer-attack clock panel when timer attack is the chosen mode.</summary>
    public void ShowIfTimerAttack(GameObject go) { if (Valriables.isTimerAttackMode && go is not null && go) go.SetActive(true); }

    /// <summary>Hides a panel unless the game is about to start a mission from it (survival goes straight to loading).</summary>
    public void HideUnlessTimerAttack(GameObject go) { if (Valriables.isTimerAttackMode && go is not null && go) go.SetActive(false); }

    public void SetLanguage(int index) => Sdk.localization.SetLanguage(index);
}

/// <summary>A tile's button is usable only while its lock picture is hidden.</summary>
public sealed class LockGate : Behaviour
{
    public Button? button;
    public GameObject? lockPicture;

    public override void OnEnable() => OnLateUpdate();

    public override void OnLateUpdate()
    {
        if (button is null || !button || lockPicture is null || !lockPicture) return;
        bool open = !lockPicture.activeSelf;
        if (button.interactable != open) button.interactable = open;
    }
}

/// <summary>Shows its content only while timer attack is the chosen mode.</summary>
public sealed class TimerAttackOnly : Behaviour
{
    public GameObject? content;

    public override void OnLateUpdate()
    {
        if (content is null || !content) return;
        bool on = Valriables.isTimerAttackMode;
        if (content.activeSelf != on) content.SetActive(on);
    }
}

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
            if (p is null || !p || !p.isActiveAndEnabled) { Open.RemoveAt(i); continue; }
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
        if (first is null || !first || !first.isActiveAndEnabled) return;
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
        if (back is not null && back && back.isActiveAndEnabled && back.IsInteractable()) back.onClick.Invoke();
    }

    internal static void ResetForTests() => Open.Clear();
}

/// <summary>An accent frame around the selected widget, so keyboard and gamepad players see where they are.</summary>
public sealed class SelectionFrame : Behaviour
{
    public Image? frame;
    public float margin = 6f;
    GameObject? shownOn;

    public override void OnLateUpdate()
    {
        if (frame is null || !frame) return;
        var sel = UIEventSystem.Current.currentSelectedGameObject;
        if (sel is not null && !sel.activeInHierarchy) sel = null;
        if (ReferenceEquals(sel, shownOn)) return;
        shownOn = sel;
        if (sel is null) { frame.gameObject.SetActive(false); frame.transform.SetParent(transform, false); return; }
        frame.transform.SetParent(sel.transform, false);
        frame.rectTransform.Stretch(-margin, -margin, -margin, -margin);
        frame.transform.SetAsLastSibling();
        frame.gameObject.SetActive(true);
    }
}

/// <summary>The menu camera's slow drift across the harbour: a gentle yaw sway and a small rise and fall.</summary>
public sealed class MenuCameraDrift : Behaviour
{
    public Vector3 basePosition;
    public float baseYaw, pitch = 6f, yawSway = 12f, swayPeriod = 40f, bob = 0.4f;

    public override void OnUpdate()
    {
        float t = Time.unscaledTime * (MathF.PI * 2f / swayPeriod);
        transform.position = basePosition + new Vector3(0f, MathF.Sin(t * 0.7f) * bob, 0f);
        transform.rotation = Quaternion.Euler(pitch, baseYaw + MathF.Sin(t) * yawSway, 0f);
    }
}
