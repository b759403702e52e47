namespace DuskHarbor.Game;

/// <summary>
/// The living NPCs of the mission, on the "NPC Manager" object. Every NPC joins the list when it starts
/// and leaves it when it dies; target searches and the mission-end stop walk this list, never the scene.
/// </summary>
public sealed class NPCRegistry : Behaviour
{
    /// <summary>The living NPCs in the order they started.</summary>
    public readonly List<AI> Npcs = new();
    public FPSRigidBodyWalker? FPSWalker;
    public FPSPlayer? FPSPlayerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    /// <summary>The player's impact and tracer effects, which NPC shots use too.</summary>
    public WeaponEffects? WeaponEffectsComponent;
    public GameObject? playerObj;
    public Transform? playerTransform;
    public float nearestNpcDist, NpcDist, playerDist, playerDistMod;
    /// <summary>Set once the mission was won or lost: every NPC stands still from then on.</summary>
    public bool frozen;

    /// <summary>Height of the player's capsule (2 m when the player has no walker, as in small test scenes).</summary>
    /// <summary>Height above the player's feet that NPCs look and aim at (the chest).</summary>
    public float PlayerAimHeight => PlayerHeight * 0.7f;

    public float PlayerHeight => FPSWalker is not null && FPSWalker && FPSWalker.capsule is { } c && c ? c.height : 2f;

    /// <summary>The registry of the loaded scene, or null when the scene has no "NPC Manager".</summary>
    public static NPCRegistry? Find()
    {
        var go = GameObject.Find(ObjectNames.NpcManager);
        if (go is null) return null;
        return go.GetComponent<NPCRegistry>() ?? go.AddComponent<NPCRegistry>();
    }

    /// <summary>Finds the player (once; the NPCs ask again only while it is missing).</summary>
    public void FindPlayer()
    {
        if (playerTransform is not null && playerTransform) return;
        var main = Camera.main;
        var cam = main is not null ? main.GetComponent<CameraControl>() : null;
        if (cam is not null && cam.playerObj is { } p && p) SetPlayer(p.transform);
        if (cam is not null && cam.weaponObj is { } w && w) { PlayerWeaponsComponent = w.GetComponent<PlayerWeapons>(); WeaponEffectsComponent = w.GetComponent<WeaponEffects>() ?? w.GetComponentInChildren<WeaponEffects>(); }
    }

    /// <summary>Sets the player the NPCs see, chase and shoot.</summary>
    public void SetPlayer(Transform player)
    {
        playerTransform = player;
        playerObj = player.gameObject;
        FPSWalker = playerObj.GetComponent<FPSRigidBodyWalker>();
        FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>() ?? playerObj.GetComponentInChildren<FPSPlayer>();
    }

    public override void OnStart() => FindPlayer();

    public override void OnUpdate()
    {
        // When the mission is won or lost every NPC stops in that frame. The flags stay as they are: the
        // mission controller's own end guard and later checks read them.
        if (frozen || Npcs.Count == 0 || !(Valriables.IsWin || Valriables.isLose)) return;
        frozen = true;
        for (int i = 0; i < Npcs.Count; i++) Npcs[i].Freeze();
    }

    public void Register(AI ai) { if (!Npcs.Contains(ai)) Npcs.Add(ai); }

    /// <summary>Removes every entry of <paramref name="ai"/>.</summary>
    public void UnregisterNPC(AI ai)
    {
        // By hand: the lambda's capture allocated on every death.
        for (int i = Npcs.Count - 1; i >= 0; i--) if (Npcs[i] == ai) Npcs.RemoveAt(i);
    }

    /// <summary>
    /// Gives <paramref name="ai"/> the nearest hostile NPC within <paramref name="distance"/>, or the player
    /// when the player is nearer (at a shorter range when sneaking) and the NPC is not an ally.
    /// </summary>
    public void FindClosestTarget(AI ai, Vector3 myPos, float distance, int myFaction)
    {
        nearestNpcDist = distance;
        playerDist = playerTransform is not null && playerTransform ? Vector3.Distance(myPos, playerTransform.position) : float.PositiveInfinity;
        bool crouched = FPSWalker is not null && FPSWalker && FPSWalker.crouched;
        bool prone = FPSWalker is not null && FPSWalker && FPSWalker.prone;
        playerDistMod = ai.heardPlayer ? distance : crouched ? distance * ai.sneakRangeMod : prone ? distance * ai.sneakRangeMod * 0.75f : distance;
        AI? nearest = null;
        for (int i = 0; i < Npcs.Count; i++)
        {
            var n = Npcs[i];
            if (n == ai || !n || !n.enabled) continue;
            NpcDist = Vector3.Distance(myPos, n.transform.position);
            if (NpcDist >= distance || NpcDist >= nearestNpcDist || !Hostile(myFaction, n.factionNum)) continue;
            nearest = n;
            nearestNpcDist = NpcDist;
        }
        if (playerTransform is not null && playerTransform
            && ((myFaction != 1 && playerDist < playerDistMod && playerDist < nearestNpcDist) || ai.huntPlayer))
        {
            ai.TargetPlayer();
        }
        else if (nearest is not null)
        {
            ai.TargetAIComponent = nearest;
            ai.targetEyeHeight = nearest.eyeHeight;
            ai.target = nearest.transform;
            ai.lastVisibleTargetPosition = nearest.transform.position + nearest.transform.up * ai.targetEyeHeight;
        }
    }

    /// <summary>Whether an NPC of faction <paramref name="mine"/> attacks one of faction <paramref name="other"/>.</summary>
    public static bool Hostile(int mine, int other) => mine switch
    {
        1 => other is 2 or 3,
        2 => other is 1 or 3,
        3 => other != 3,
        _ => false,
    };

    /// <summary>Sends the companions that follow (or were ordered) to <paramref name="position"/>.</summary>
    public void MoveFolowingNpcs(Vector3 position)
    {
        bool spoke = false;
        for (int i = 0; i < Npcs.Count; i++)
        {
            var n = Npcs[i];
            if (n.leadPlayer || n.factionNum != 1 || !(n.followPlayer || n.orderedMove)) continue;
            n.GoToPosition(position, true);
            n.followPlayer = false;
            if (!spoke && n.alertSnds.Length > 0) { n.Say(n.alertSnds[0], n.alertVol); spoke = true; }
        }
    }
}
