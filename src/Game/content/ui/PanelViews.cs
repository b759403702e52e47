namespace DuskHarbor.Game;

/// <summary>Shows or hides its object from a panel button (a stored call needs a component method).</summary>
public sealed class PanelToggle : Behaviour
{
    public void Show() => gameObject.SetActive(true);
    public void Hide() => gameObject.SetActive(false);
}

/// <summary>The instruction box: closing it hides its texts too, so the next instruction shows alone.</summary>
public sealed class InstructionPanelView : Behaviour
{
    public GameObject[] texts = [];

    public void Close()
    {
        foreach (var t in texts) if (t is not null && t) t.SetActive(false);
        gameObject.SetActive(false);
    }
}

/// <summary>
/// Keeps a button's label visible exactly while the button's image is (the defuse button is shown and
/// hidden by switching its image; its label follows).
/// </summary>
public sealed class ImageLinkedLabel : Behaviour
{
    public Image? image;
    public Graphic? label;

    public override void OnLateUpdate()
    {
        if (label is null || !label) return;
        bool on = image is not null && image && image.enabled;
        if (label.enabled != on) label.enabled = on;
    }
}

/// <summary>
/// The settings panel's look: its state machine's bool "IsSettingPanel" says whether the window is
/// open (the state machine also plays the window's pop-in); the window object follows the bool.
/// </summary>
public sealed class SettingsPanelView : Behaviour
{
    public const string OpenParameter = "IsSettingPanel";
    public Animator? animator;
    public GameObject? window;

    public override void OnLateUpdate()
    {
        if (animator is null || !animator || window is null || !window) return;
        bool open = animator.GetBool(OpenParameter);
        if (window.activeSelf != open) window.SetActive(open);
    }
}
