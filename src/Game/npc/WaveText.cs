/*
 * Each frame compares two public counters with the last pair seen and rebuilds the label only on a
 * change.
 */
namespace DuskHarbor.Game;

/// <summary>The wave label: "Wave N - Remaining : M".</summary>
public sealed class WaveText : Behaviour
{
    public int waveGui, waveGui2;
    /// <summary>
    /// Counters left at 0 differ from -512, so the first update still writes "Wave 0 - Remaining :
    /// 0".
    /// </summary>
    public int oldWave = -512, oldWave2 = -512;
    public Color textColor = Color.white;
    public Text? uiTextComponent;

    public override void OnUpdate()
    {
        if (waveGui == oldWave && waveGui2 == oldWave2) return;
        oldWave = waveGui;
        oldWave2 = waveGui2;
        if (uiTextComponent is null || !uiTextComponent) return;
        uiTextComponent.text = "Wave " + waveGui + " - Remaining : " + waveGui2;
        uiTextComponent.color = textColor;
    }
}
