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
