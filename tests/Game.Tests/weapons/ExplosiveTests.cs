namespace DuskHarbor.Game.Tests.weapons;

public class ExplosiveTests
{
    static CharacterDamage Npc(Vector3 at, float hp = 1000f)
    {
        var npc = WeaponWorld.Box("Target", at, new Vector3(0.6f, 1.8f, 0.4f), GameTags.Flesh, GameLayers.Npc);
        var cd = npc.AddComponent<CharacterDamage>();
        cd.hitPoints = cd.initialHitPoints = hp;
        return cd;
    }

    [Fact]
    public void A_thrown_grenade_hurts_what_it_sees_not_what_stands_behind_a_wall_and_goes_back_to_the_pool()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w);
        r.Settle();
        // Well away from the player: the grenade on the floor, one target in the open, one behind a wall, one out of reach.
        var at = new Vector3(0f, 0.3f, 20f);
        var open = Npc(at + new Vector3(-3f, 0.6f, 0f));
        var shielded = Npc(at + new Vector3(3f, 0.6f, 0f));
        WeaponWorld.Box("Wall", at + new Vector3(1.5f, 1f, 0f), new Vector3(0.3f, 3f, 3f));
        var far = Npc(at + new Vector3(0f, 0.6f, 9f));
        var crate = WeaponWorld.Box("Loose Crate", at + new Vector3(0f, 0.2f, -2.5f), new Vector3(0.6f, 0.6f, 0.6f));
        var crateBody = crate.AddComponent<Rigidbody>();
        crateBody.mass = 5f;
        var grenade = KivObjectPool.instance!.SpawnPooledObj(WeaponTemplate.Grenades, at, Quaternion.identity)!;
        grenade.GetComponent<GrenadeObject>()!.Arm(0.5f, 220f, 7f, null);
        var blast = grenade.GetComponent<ExplosiveObject>()!;

        r.Seconds(0.4f);
        Assert.False(blast.detonated);
        Assert.Equal(0f, open.damageTaken);
        r.Seconds(0.5f);
        Assert.True(blast.detonated);
        // Falloff: 3 m of a 7 m radius leaves 4/7 of the damage, dealt once.
        Assert.InRange(open.damageTaken, 220f * (1f - 3.5f / 7f), 220f * (1f - 2.5f / 7f));
        Assert.Equal(0f, shielded.damageTaken);
        Assert.Equal(0f, far.damageTaken);
        // A loose body in reach is thrown away from the blast and upwards.
        r.Seconds(0.05f);
        Assert.True(crateBody.velocity.Z < -0.5f && crateBody.velocity.Y > 0f, $"the crate moves at {crateBody.velocity}");

        // Once the sound has ended, the grenade is whole again and parked for its next throw.
        r.Seconds(GrenadeArt.ExplosionSound.length + 0.6f);
        Assert.False(grenade.activeSelf);
        Assert.False(blast.detonated);
        Assert.Equal(blast.initialHitPoints, blast.hitPoints);
    }

    [Fact]
    public void A_chain_of_barrels_goes_off_one_after_another_from_the_one_shot()
    {
        using var w = new GameTestWorld();
        var root = new GameObject("Yard").transform;
        WeaponWorld.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        var barrels = new ExplosiveObject[4];
        for (int i = 0; i < barrels.Length; i++) barrels[i] = BattleTemplate.Barrel(root, new Vector3(i * 3f, 0f, 0f));
        var beyond = BattleTemplate.Barrel(root, new Vector3(9f + 8f, 0f, 0f));
        w.Step(1);

        barrels[0].ApplyDamage(39f);
        w.Step(20);
        Assert.False(barrels[0].detonated);
        barrels[0].ApplyDamage(1f);   // exactly its hit points: it goes
        w.Step(60 * 3);
        for (int i = 0; i < barrels.Length; i++) Assert.True(barrels[i].detonated, $"barrel {i}");
        for (int i = 1; i < barrels.Length; i++)
            Assert.True(barrels[i].blastTime >= barrels[i - 1].blastTime + barrels[i].damageDelay - 0.02f, $"barrel {i} went off after barrel {i - 1}");
        Assert.False(beyond.detonated);
        // The placed drums are gone once their sound has ended.
        w.Step(60 * 4);
        Assert.True(barrels.All(b => !b));
        Assert.True(beyond);
    }

    [Fact]
    public void A_mine_goes_off_under_the_player_and_under_an_npc_and_each_detonation_counts_for_the_mission()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w);
        r.Settle();
        var player = r.rig.Body.GetComponent<FPSPlayer>()!;
        float hp = player.hitPoints;
        var root = new GameObject("Field").transform;
        var start = r.rig.Body.transform.position;
        var ahead = Vector3.Normalize(new Vector3(r.Camera.forward.X, 0f, r.Camera.forward.Z));
        var underPlayer = BattleTemplate.Mine(root, new Vector3(start.X, 0f, start.Z) + ahead * 2.5f);
        var forNpc = BattleTemplate.Mine(root, new Vector3(0f, 0f, 25f));
        var shot = BattleTemplate.Mine(root, new Vector3(-20f, 0f, 25f));
        Assert.Equal(0f, underPlayer.transform.position.Y, 2);   // laid on the floor
        r.Seconds(0.5f);
        Assert.False(underPlayer.detonated);
        // The player walks into the ring.
        r.input.Hold(KeyCode.W, r.input.Frame + 1, 60);
        r.Seconds(1.5f);
        Assert.True(underPlayer.detonated);
        Assert.True(player.hitPoints < hp, "the blast hurts the player standing on the mine");
        Assert.False(forNpc.detonated);

        // An NPC's body parts are kinematic bodies: walking one into the ring sets the mine off.
        var npc = Npc(new Vector3(0f, 0.9f, 28f));
        var body = npc.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        r.Seconds(0.5f);
        Assert.False(forNpc.detonated);
        npc.transform.position = new Vector3(0f, 0.9f, 25.3f);
        r.Seconds(1f);
        Assert.True(forNpc.detonated);
        Assert.True(npc.damageTaken > 0f);

        // A trigger volume does not set a mine off; any damage at all does.
        var zone = new GameObject("Zone").AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.transform.position = new Vector3(-20f, 0.3f, 25f);
        zone.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        r.Seconds(0.5f);
        Assert.False(shot.detonated);
        shot.ApplyDamage(0.01f);
        r.Seconds(0.6f);
        Assert.True(shot.detonated);
        // One count for the mission, shared by the mines: three went off.
        Assert.Equal(3, MineCounter.detonations);
        Assert.Equal(3, shot.counter);
        ResetGroups.MissionSetUp();
        Assert.Equal(0, MineCounter.detonations);
    }

    [Theory]
    [InlineData(20, 60 * 2)]
    public void A_grenade_held_longer_before_the_throw_has_less_fuse_left(int quickFrames, int cookedFrames)
    {
        float Fuse(int holdFrames)
        {
            using var w = new GameTestWorld();
            var r = new WeaponWorld(w);
            r.Settle();
            r.input.Hold(KeyCode.G, r.input.Frame + 1, holdFrames);
            r.Seconds(holdFrames / 60f + 1.2f);
            var thrown = Object.FindObjectsOfType<GrenadeObject>().Single(g => g.gameObject.activeInHierarchy);
            return thrown.fuseTimeAmt;
        }
        float quick = Fuse(quickFrames), cooked = Fuse(cookedFrames);
        Assert.True(cooked < quick - 1f, $"fuse after a quick throw {quick:0.00} s, after cooking {cooked:0.00} s");
        Assert.True(cooked >= 0.2f);
    }
}
