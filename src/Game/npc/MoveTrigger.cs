namespace DuskHarbor.Game;

/// <summary>
/// One link of a chain of trigger zones through which an allied NPC leads the player: when the player
/// steps into the zone the NPC sets off for <see cref="movePosition"/> and the next trigger of the chain
/// is armed; once the NPC arrives it turns to face the player and this trigger switches itself off.
/// </summary>
public sealed class MoveTrigger : Behaviour
{
    public AI? npcToMove;
    public Transform? movePosition;
    /// <summary>Run to the post instead of walking.</summary>
    public bool runToGoal;
    /// <summary>The NPC was sent on its way.</summary>
    public bool moved;
    /// <summary>The NPC arrived and turned to the player.</summary>
    public bool rotated;
    public MoveTrigger? nextMoveTrigger;
    /// <summary>The first trigger of the chain; the others wait, switched off, until the previous one arms them.</summary>
    public bool isStartingTrigger;
    public AudioClip[] followSnds = [];
    public float followVol = 0.7f;

    public override void OnStart()
    {
        if (!isStartingTrigger) gameObject.SetActive(false);
        if (npcToMove is not null && npcToMove)
        {
            npcToMove.leadPlayer = true;
            // A guide cannot be told to follow: it goes where the chain sends it.
            npcToMove.followOnUse = false;
        }
    }

    public override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(GameTags.Player)) return;
        var npc = npcToMove;
        if (npc is null || !npc || !npc.enabled || moved || npc.followed || movePosition is null || !movePosition) return;
        npc.GoToPosition(movePosition.position, runToGoal);
        if (followSnds.Length > 0 && followSnds[Random.Range(0, followSnds.Length)] is { } clip && npc.vocalFx is { } voice && voice)
        {
            voice.pitch = Random.Range(0.94f, 1f);
            voice.PlayOneShot(clip, followVol);
        }
        if (nextMoveTrigger is not null && nextMoveTrigger)
        {
            nextMoveTrigger.gameObject.SetActive(true);
            nextMoveTrigger.moved = false;
            nextMoveTrigger.rotated = false;
        }
        npc.followed = true;
        moved = true;
    }

    public override void OnUpdate()
    {
        if (!moved || rotated) return;
        var npc = npcToMove;
        if (npc is null || !npc || movePosition is null || !movePosition) return;
        var d = npc.transform.position - movePosition.position;
        d.Y = 0f;
        if (d.Length() > npc.pickNextDestDist) return;
        npc.cancelRotate = false;
        if (npc.playerTransform is { } player && player) npc.RotateTowards(player.position, 10f, 2f, false);
        npc.followed = false;
        rotated = true;
        gameObject.SetActive(false);
    }
}
