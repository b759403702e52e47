namespace DuskHarbor.Game;

/// <summary>Keeps a pickup on its spot: once the one in place is taken, a new copy of <see cref="gunPrefab"/> appears <see cref="spawnTime"/> seconds later.</summary>
public class WeaponSpawn : Behaviour
{
    public GameObject? gunPrefab;
    public float spawnTime = 30f;
    public GameObject? gunInstance;
    public float timeLeft;

    public override void OnUpdate()
    {
        if (timeLeft > spawnTime) timeLeft = spawnTime;
        if (gunInstance is not null && gunInstance) { timeLeft = spawnTime; return; }
        timeLeft -= Time.deltaTime;
        if (timeLeft > 0f || gunPrefab is null) return;
        gunInstance = Instantiate(gunPrefab, transform.position, transform.rotation);
        if (gunInstance is not null) gunInstance.transform.SetParent(transform.parent, true);
        timeLeft = spawnTime;
    }
}
