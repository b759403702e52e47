/*
 * Holds the toggles that joined and switches the others off when one comes on. Toggle.Set stores
 * its own state before calling NotifyToggleOn, so the nested Set(false) calls find another toggle
 * on and are not refused.
 */
namespace DuskHarbor.Engine;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    readonly List<Toggle> toggles = new();

    internal void Add(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Remove(Toggle t) => toggles.Remove(t);

    internal bool AnyOtherOn(Toggle t)
    {
        foreach (var x in toggles) if (!ReferenceEquals(x, t) && x.isOn) return true;
        return false;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (ReferenceEquals(t, on) || !t.isOn) continue;
            t.Set(false, notify);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles) if (t.isOn) return true;
        return false;
    }

    /// <summary>The toggles of the group that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn).ToArray();

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool keep = allowSwitchOff;
        // Set would refuse to switch off the last toggle, so the rule is lifted meanwhile and
        // restored even on an exception. The array copy lets callbacks change the group.
        allowSwitchOff = true;
        try { foreach (var t in toggles.ToArray()) t.Set(false, sendCallback); }
        finally { allowSwitchOff = keep; }
    }
}
