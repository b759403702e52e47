namespace DuskHarbor.Game;

/// <summary>Removes its object at start with the chance 1 − <see cref="randomSpawnChance"/>, so a level's dressing varies between runs.</summary>
public sealed class ObjRandomSpawnChance : Behaviour
{
    /// <summary>Chance that the object stays (1: always).</summary>
    public float randomSpawnChance = 1f;

    public override void OnStart()
    {
        if (Random.value > randomSpawnChance) Destroy(gameObject);
    }
}
