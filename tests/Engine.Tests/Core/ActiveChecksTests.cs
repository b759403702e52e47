/*
 * Checks the two helpers that ask whether an object is active and whether a behaviour is live, by
 * putting a parent, child and component into one state per case and comparing both answers.
 */
namespace DuskHarbor.Engine.Tests.Core;

public class ActiveChecksTests
{
    [Theory]
    [InlineData("live", true, true)]
    [InlineData("missing", false, false)]
    [InlineData("object inactive", false, false)]
    [InlineData("parent inactive", false, false)]
    [InlineData("behaviour disabled", true, false)]
    [InlineData("object destroyed", false, false)]
    [InlineData("behaviour destroyed", true, false)]
    public void Exists_and_is_active_reads_false_for_every_missing_or_switched_off_case(string state, bool objectActive, bool behaviourLive)
    {
        using var w = new TestWorld();
        var parent = new GameObject("parent");
        var go = new GameObject("child", parent.transform);
        Holder? h = go.AddComponent<Holder>();
        GameObject? target = go;
        switch (state)
        {
            case "missing": target = null; h = null; break;
            case "object inactive": go.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            case "behaviour disabled": h!.enabled = false; break;
            case "object destroyed": Object.DestroyImmediate(go); break;
            // Only the component goes; its object stays active, so the two answers differ, as they
            // do for a disabled behaviour.
            case "behaviour destroyed": Object.DestroyImmediate(h); break;
        }
        // Both helpers are called on null and on destroyed references here, and must answer false
        // without throwing.
        Assert.Equal(objectActive, target.IsActive());
        Assert.Equal(behaviourLive, h.IsLive());
    }
}
