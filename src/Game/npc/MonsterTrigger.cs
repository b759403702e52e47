namespace DuskHarbor.Game;

/// <summary>A zone that keeps a group of NPCs switched off until the player walks into it; then it lets them all in and goes.</summary>
public sealed class MonsterTrigger : Behaviour
{
    public GameObject?[] npcsToTrigger = [];

    public override void OnStart()
    {
        foreach (var npc in npcsToTrigger) if (npc is not null && npc) npc.SetActive(false);
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GameTags.Player)) return;
        foreach (var npc in npcsToTrigger) if (npc is not null && npc) npc.SetActive(true);
        Destroy(gameObject);
    }
}
