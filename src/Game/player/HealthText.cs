namespace DuskHarbor.Game;

/// <summary>The health number; empty when negative unless negative health is shown.</summary>
public sealed class HealthText : VitalText
{
    public float healthGui;
    public bool showNegativeHP = true;
    public Text? guiTextComponent { get => uiTextComponent; set => uiTextComponent = value; }
    public float oldHealthGui => shown;
    protected override float Value => healthGui;
    protected override string Format(float value) => value < 0f && !showNegativeHP ? "" : Number(value);
}
