namespace DuskHarbor.Game;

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
