namespace DuskHarbor.Game;

/// <summary>An NPC's hit points and death.</summary>
public partial class CharacterDamage : Behaviour
{
    public float hitPoints = 100f;
    public float initialHitPoints = 100f;
    /// <summary>Damage taken so far (for the hit marker and tests); the NPC's own reaction comes with its behaviour.</summary>
    public float damageTaken;

    /// <summary>Takes a hit: the hit points fall, never below zero; at zero the NPC is dead.</summary>
    public void ApplyDamage(float damage)
    {
        if (!float.IsFinite(damage) || damage <= 0f || hitPoints <= 0f) return;
        damageTaken += damage;
        hitPoints = MathF.Max(0f, hitPoints - damage);
    }
}
