namespace DuskHarbor.Game;

/// <summary>An NPC's hit points and death.</summary>
public partial class CharacterDamage : Behaviour
{
    public float hitPoints = 100f;
    public float initialHitPoints = 100f;
}
