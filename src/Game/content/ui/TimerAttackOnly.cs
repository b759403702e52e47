namespace DuskHarbor.Game;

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
