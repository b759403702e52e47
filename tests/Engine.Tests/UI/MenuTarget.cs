/*
 * Supplies a component whose public methods append a formatted record of the call to one list, so
 * a test can check which ran, in what order and with which argument; Boom throws instead and
 * records nothing.
 */
namespace DuskHarbor.Engine.Tests.UI;

/// <summary>A game component with methods content binds buttons to by name.</summary>
public sealed class MenuTarget : Behaviour
{
    public readonly List<string> calls = new();

    public void Play() => calls.Add("Play()");
    public void SetMissionSetPref(int missionID) => calls.Add($"SetMissionSetPref({missionID})");
    /// <summary>
    /// Invariant formatting keeps the decimal point a dot under any culture, so 0.5 is recorded as
    /// SetLevelSound(0.5).
    /// </summary>
    public void SetLevelSound(float sliderValue) => calls.Add(FormattableString.Invariant($"SetLevelSound({sliderValue})"));
    public void OpenUrl(string url) => calls.Add($"OpenUrl({url})");
    public void SettingPanel(bool state) => calls.Add($"SettingPanel({state})");
    public void ShowPanel(GameObject panel) => calls.Add($"ShowPanel({panel.name})");
    public void SetScale(double d) => calls.Add(FormattableString.Invariant($"SetScale({d})"));
    public bool TryBuy(int price) { calls.Add($"TryBuy({price})"); return true; }
    public void BombDiffuseButtonDown() => calls.Add("Down");
    public void BombDiffuseButtonUP() => calls.Add("Up");
    public void Boom() => throw new InvalidOperationException("boom");
}
