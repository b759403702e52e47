namespace DuskHarbor.Game;

/// <summary>
/// Builds the mission's NPCs: a root with its navigation agent, <see cref="AI"/>, <see cref="NPCAttack"/>
/// and <see cref="CharacterDamage"/>, the jointed body below it with a <see cref="LocationDamage"/> on every
/// body part, and the settings of its kind (faction, health, gun, ranges).
/// </summary>
public static class NpcFactory
{
    /// <summary>Multipliers of the player's damage by body part: the head takes four times as much.</summary>
    public static float MultiplierOf(NpcBodyPart part) => part switch
    {
        NpcBodyPart.Head => 4f,
        NpcBodyPart.Torso => 1f,
        NpcBodyPart.UpperArmL or NpcBodyPart.UpperArmR or NpcBodyPart.UpperLegL or NpcBodyPart.UpperLegR => 0.75f,
        _ => 0.6f,
    };

    /// <summary>Full health of an enemy at a difficulty (the mission controller's figures for medium and high).</summary>
    public static float HitPointsFor(GameDifficultyLevel? difficulty, float normal) => difficulty switch
    {
        GameDifficultyLevel.high => 400f,
        GameDifficultyLevel.medium => 300f,
        _ => normal,
    };

    public static bool IsEnemy(NpcKind kind) => kind is NpcKind.EnemySoldierA or NpcKind.EnemySoldierB or NpcKind.EnemySoldierC;

    /// <summary>
    /// Builds an NPC of <paramref name="kind"/> at <paramref name="position"/>. With <paramref name="active"/>
    /// false it is left switched off, for the caller to configure before it starts.
    /// </summary>
    public static AI Create(NpcKind kind, Vector3 position, Quaternion rotation, Transform? parent, bool active, GameController? gc = null, int maxEneies = int.MaxValue)
    {
        bool enemy = IsEnemy(kind);
        var root = new GameObject(kind switch
        {
            NpcKind.Civilian => "Civilian",
            NpcKind.Companion => "Companion",
            _ => "Enemy Soldier",
        }, parent) { layer = GameLayers.Npc };
        root.SetActive(false);
        root.tag = kind == NpcKind.Civilian ? GameTags.Civilian : GameTags.Flesh;
        root.transform.position = position;
        root.transform.rotation = rotation;

        var body = NpcArt.BuildBody(kind, root.transform);
        var sounds = NpcArt.Sounds(kind);
        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.35f;
        agent.height = body.height;
        agent.stoppingDistance = 0.3f;
        agent.angularSpeed = 360f;

        var ai = root.AddComponent<AI>();
        ai.body = body;
        ai.agent = agent;
        ai.eyeHeight = 1.55f;
        ai.alertSnds = [sounds.alert];
        ai.vocalVol = 0.8f;
        ai.gameController = gc;
        var damage = root.AddComponent<CharacterDamage>();
        damage.AIComponent = ai;
        damage.dieSound = sounds.die;
        damage.hurtSound = sounds.hurt;
        damage.gameController = gc;
        damage.maxEneies = maxEneies;
        damage.countsAsKill = enemy;
        if (enemy && gc is not null) damage.onDie.Add(gc.BodyScore);
        if (enemy)
        {
            var radio = NpcArt.RadioCalls;
            damage.goGoClip = radio.goGo;
            damage.radioClip = radio.radio;
            damage.angryClip = radio.angry;
            // Now and then a kill plays out in slow motion; a head shot more often.
            damage.sloMoDeathChance = 0.08f;
        }
        ai.CharacterDamageComponent = damage;

        float hp = 100f;
        switch (kind)
        {
            case NpcKind.EnemySoldierA:
                ai.factionNum = 2; hp = 100f; ai.shootRange = 20f; ai.attackRange = 35f; ai.runSpeed = 4.2f; ai.walkSpeed = 1.4f;
                break;
            case NpcKind.EnemySoldierB:
                ai.factionNum = 2; hp = 160f; ai.shootRange = 11f; ai.attackRange = 30f; ai.runSpeed = 3.4f; ai.walkSpeed = 1.2f;
                break;
            case NpcKind.EnemySoldierC:
                ai.factionNum = 2; hp = 80f; ai.shootRange = 16f; ai.attackRange = 35f; ai.runSpeed = 4.6f; ai.walkSpeed = 1.5f;
                break;
            case NpcKind.Civilian:
                ai.factionNum = 1; ai.civilian = true; hp = 60f; ai.runSpeed = 4.5f; ai.walkSpeed = 1.2f; ai.ignoreFriendlyFire = true;
                break;
            case NpcKind.Companion:
                ai.factionNum = 1; hp = 200f; ai.followPlayer = true; ai.followOnUse = true; ai.ignoreFriendlyFire = true;
                ai.shootRange = 20f; ai.attackRange = 30f; ai.runSpeed = 5f; ai.walkSpeed = 1.6f;
                break;
        }
        if (enemy)
        {
            hp = HitPointsFor(gc?.choice?.Difficulty, hp);
            // A pause of 1 to 1.75 s after each burst leaves the player time to move between cover.
            ai.shotDuration = 1f;
        }
        // Full health is known before anything reads it (the health bar and the 65 % retaliation rule).
        damage.hitPoints = damage.initialHitPoints = hp;

        if (body.muzzle is not null && sounds.shot is not null)
        {
            var attack = root.AddComponent<NPCAttack>();
            attack.AIComponent = ai;
            attack.firesnd = sounds.shot;
            attack.muzzleFlashTransform = body.muzzle;
            attack.muzzleFlash = MuzzleFlash(body.muzzle);
            switch (kind)
            {
                case NpcKind.EnemySoldierA: attack.damage = 0.75f; attack.fireRate = 0.12f; attack.burstShots = 3; attack.randomShots = 3; attack.inaccuracy = 1.2f; break;
                case NpcKind.EnemySoldierB: attack.damage = 2.5f; attack.fireRate = 0.8f; attack.inaccuracy = 1.2f; break;
                case NpcKind.EnemySoldierC: attack.damage = 1.5f; attack.fireRate = 0.35f; attack.burstShots = 2; attack.randomShots = 2; attack.inaccuracy = 1f; break;
                default: attack.damage = 8f; attack.fireRate = 0.15f; attack.burstShots = 3; attack.inaccuracy = 0.35f; break;
            }
            ai.NPCAttackComponent = attack;
        }

        for (int i = 0; i < body.parts.Length; i++)
        {
            var col = body.parts[i];
            if (col is null || !col) continue;
            if (kind == NpcKind.Civilian) col.gameObject.tag = GameTags.Civilian;
            var part = col.gameObject.AddComponent<LocationDamage>();
            part.AIComponent = ai;
            part.damageMultiplier = MultiplierOf((NpcBodyPart)i);
            part.isHead = (NpcBodyPart)i == NpcBodyPart.Head;
            if (part.isHead && enemy) part.sloMoKillChance = 0.25f;
            part.gameController = gc;
        }
        // On the minimap by kind; a dead NPC leaves the map at once.
        var marker = MinimapHud.Mark(root, kind switch { NpcKind.Civilian => MapMarkerKind.Civilian, NpcKind.Companion => MapMarkerKind.Companion, _ => MapMarkerKind.Enemy });
        damage.onDie.Add(() => marker.isActive = false);
        // Above the head by faction, in the same shapes and palette as the minimap.
        var overhead = root.AddComponent<OverheadMark>();
        overhead.height = body.height + FactionMark.Clearance;
        var faction = root.AddComponent<FactionMark>();
        faction.kind = marker.kind;
        faction.mark = overhead;
        faction.Follow();
        damage.onDie.Add(faction.Remove);

        if (active) root.SetActive(true);
        return ai;
    }

    /// <summary>The muzzle flash of an NPC's gun: the flash mesh at the muzzle, hidden until a shot.</summary>
    static GameObject MuzzleFlash(Transform muzzle)
    {
        var go = new GameObject("Muzzle Flash", muzzle) { layer = GameLayers.Npc };
        go.transform.localScale = Vector3.One * 0.35f;
        go.AddComponent<MeshFilter>().sharedMesh = ShotArt.MuzzleFlashMesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = ShotArt.MuzzleFlashMaterial;
        go.SetActive(false);
        return go;
    }
}
