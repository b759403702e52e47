namespace DuskHarbor.Game;

/// <summary>A prop that shots and blasts can damage (a breakable, an explosive barrel, a mine).</summary>
public interface IDamageReceiver
{
    /// <summary>Takes <paramref name="damage"/> points of damage.</summary>
    void ApplyDamage(float damage);
}
