/*
 * Supplies the thirst value and wording that VitalText's refresh writes.
 */
namespace DuskHarbor.Game;

public sealed class ThirstText : VitalText
{
    public float thirstGui;
    /// <summary>
    /// Starts at -512, so a first value of 0 is still written.
    /// </summary>
    public float oldThirstGui => shown;
    protected override float Value => thirstGui;
    protected override string Format(float value) => "Thirst : " + Number(value);
}
