/*
 * Supplies the hunger value and its labelled format to VitalText.
 */
namespace DuskHarbor.Game;

public sealed class HungerText : VitalText
{
    public float hungerGui;
    public float oldHungerGui => shown;
    protected override float Value => hungerGui;
    /// <summary>
    /// Negative values are not blanked here, unlike in HealthText.
    /// </summary>
    protected override string Format(float value) => "Hunger : " + Number(value);
}
