/*
 * Passes the button's level number to the engine's quality settings, then uses it as the index of
 * the one bar left active.
 */
namespace DuskHarbor.Game;

/// <summary>One graphics-quality button: applies its level and shows the matching bar.</summary>
public sealed class QualitySetting : Behaviour
{
    public enum Level { low = 0, medium = 1, high = 2 }

    public Level qualitySetting;
    public GameObject?[] qualityBars = new GameObject?[3];

    public void Quality()
    {
        int q = (int)qualitySetting;
        // An enum can hold undeclared numbers; 3 would leave level and bars unchanged.
        if (q is < 0 or > 2) return;
        QualitySettings.SetQualityLevel(q);
        if (q == 0) Debug.Log("LOW");
        for (int i = 0; i < qualityBars.Length; i++)
            if (qualityBars[i] is { } bar && bar) bar.SetActive(i == q);
    }
}
