namespace DuskHarbor.Game;

/// <summary>
/// An item that keeps a group of NPCs switched off until the player uses it; then it lets them all in.
/// The item stays and can be used again (the NPCs already in are left alone).
/// </summary>
public sealed class MonsterItemTrap : Behaviour
{
    public GameObject?[] npcsToTrigger = [];
    /// <summary>Played on each use, so the player hears the alarm go off (optional).</summary>
    public AudioSource? sound;

    public override void OnStart()
    {
        foreach (var npc in npcsToTrigger) if (npc is not null && npc) npc.SetActive(false);
    }

    /// <summary>The player used the item (its use ray sends this message to the object and its parents).</summary>
    public void ActivateObject()
    {
        if (sound is not null && sound && sound.clip is not null) sound.PlayOneShot(sound.clip);
        foreach (var npc in npcsToTrigger) if (npc is not null && npc && !npc.activeSelf) npc.SetActive(true);
    }
}
