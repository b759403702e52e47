/*
 * Follows damage from the hit to its results: multipliers, scores, kill count, mission end,
 * ragdoll and an ally's retaliation. The first test fires a real gun through WeaponWorld; the
 * others call ApplyDamage themselves, on a body part where the part matters and on the whole
 * character where it does not. Scores are read back from Store and the kill count from the static
 * Valriables, so the tests compare with known or saved values around each blow.
 */
using DuskHarbor.Game.Tests.mission;
using DuskHarbor.Game.Tests.weapons;

namespace DuskHarbor.Game.Tests.npc;

public class NpcDamageTests
{
    /// <summary>
    /// Puts an NPC on the ground at the given distance in front of the camera, turned to face it.
    /// Height is dropped from both position and facing so that the NPC stands upright; the camera
    /// must not look straight up or down, as the flattened direction would then have no length to
    /// normalize.
    /// </summary>
    static AI NpcAhead(WeaponWorld r, NpcKind kind, float distance)
    {
        var at = r.Ahead(distance);
        at.Y = 0f;
        var facing = -r.Camera.forward;
        facing.Y = 0f;
        return NpcFactory.Create(kind, at, Quaternion.LookRotation(Vector3.Normalize(facing), Vector3.UnitY), null, true);
    }

    [Fact]
    public void A_players_shot_at_the_head_deals_the_head_multiplier_and_a_shot_at_a_civilian_loses_the_mission()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 2, ownAll: true);
        r.Settle();
        var enemy = NpcAhead(r, NpcKind.EnemySoldierA, 6f);
        r.Seconds(0.2f);
        // Put the head in the middle of the view.
        enemy.transform.position += r.Ahead(6f) - enemy.body!.Part(NpcBodyPart.Head).bounds.center;
        r.Seconds(0.1f);
        r.HoldFire(1);
        r.Seconds(0.1f);
        var cd = enemy.CharacterDamageComponent!;
        Assert.True(cd.damageTaken >= r.Current.damage * NpcFactory.MultiplierOf(NpcBodyPart.Head) - 0.01f, $"the head took {cd.damageTaken}");

        // Clears the spot, since the civilian is put at the same 6 m in the line of fire.
        Object.Destroy(enemy.gameObject);
        var civilian = NpcAhead(r, NpcKind.Civilian, 6f);
        r.Seconds(0.2f);
        civilian.transform.position += r.Ahead(6f) - civilian.body!.Part(NpcBodyPart.Torso).bounds.center;
        r.Seconds(0.6f);
        // Cleared just before the shot, so only this hit can set it.
        Valriables.IsCivilianDead = false;
        r.HoldFire(1);
        r.Seconds(0.1f);
        Assert.True(Valriables.IsCivilianDead, "the hit on the civilian was not reported");
    }

    static AI MissionNpc(GameController gc, NpcKind kind, Vector3 at, int maxEneies)
        => NpcFactory.Create(kind, at, Quaternion.Identity, null, true, gc, maxEneies);

    [Fact]
    public void A_head_shot_kill_counts_once_a_kill_scores_and_the_last_of_maxEneies_wins()
    {
        using var w = new GameTestWorld();
        var gc = MissionTestKit.Story(w, 3);
        MissionTestKit.StepSeconds(w, 0.5f);
        // FindPlayer has to run before playerTransform is read; the position then serves as origin
        // for both enemies and as ground level for the ragdoll check.
        var player = NPCRegistry.Find()!;
        player.FindPlayer();
        var p0 = player.playerTransform!.position;
        // Both enemies carry a goal of 2, so the first kill must leave the mission running and the
        // second must end it.
        var a = MissionNpc(gc, NpcKind.EnemySoldierA, p0 + new Vector3(2f, 0f, 0f), 2);
        var b = MissionNpc(gc, NpcKind.EnemySoldierB, p0 + new Vector3(-2f, 0f, 0f), 2);
        MissionTestKit.StepSeconds(w, 0.3f);
        int before = Valriables.deadBodyCounter;

        // The hits go in at the head's own LocationDamage, because a blow given straight to the
        // character would not say which part was struck.
        var head = a.body!.Part(NpcBodyPart.Head).GetComponent<LocationDamage>()!;
        // About 5 m from the enemy, well inside the 15 m within which a head shot counts.
        var from = a.transform.position + new Vector3(0f, 1.5f, 5f);
        head.ApplyDamage(10f, Vector3.UnitZ, from, player.playerTransform, true, false);   // not lethal: no head shot yet
        Assert.Equal(0, Store.GetInt(ProgressKeys.HeadShotScore));
        head.ApplyDamage(a.CharacterDamageComponent!.hitPoints, Vector3.UnitZ, from, player.playerTransform, true, false);
        Assert.Equal(0f, a.CharacterDamageComponent.hitPoints);
        Assert.Equal(50, Store.GetInt(ProgressKeys.HeadShotScore));
        // One kill by head shot pays twice: 50 as a head shot and 25 as a body.
        Assert.Equal(25, Store.GetInt(ProgressKeys.BodyScore));
        head.ApplyDamage(50f, Vector3.UnitZ, from, player.playerTransform, true, false);   // the dead ignore hits
        Assert.Equal(50, Store.GetInt(ProgressKeys.HeadShotScore));
        Assert.Equal(before + 1, Valriables.deadBodyCounter);
        Assert.False(gc.missionEnded);
        Assert.DoesNotContain(a, a.NPCRegistryComponent!.Npcs);

        // A head shot from beyond 15 m kills but is not counted as one; the second kill reaches maxEneies.
        var far = b.body!.Part(NpcBodyPart.Head).GetComponent<LocationDamage>()!;
        far.ApplyDamage(1000f, Vector3.UnitZ, b.transform.position + new Vector3(0f, 0f, 40f), player.playerTransform, true, false);
        Assert.Equal(50, Store.GetInt(ProgressKeys.HeadShotScore));
        Assert.True(gc.missionEnded, "the last counted kill did not win");

        // The ragdoll settles, and the body is removed after its stay.
        MissionTestKit.StepSeconds(w, 5f);
        // Near the ground, measured from the player's height: no part has sunk through the floor
        // and none is still at standing height.
        Assert.All(a.body.bodies, rb => Assert.InRange(rb.transform.position.Y - p0.Y, -0.3f, 0.9f));
        Assert.True(a.body.isRagdoll);
        // The head-shot kill slowed time for a moment: the stay is counted in game time.
        MissionTestKit.StepSeconds(w, 14f);
        // The second test uses the object's own truth value, which is false once it has been
        // destroyed.
        Assert.True(a == null || !a, "the body stayed");
    }

    [Fact]
    public void Retaliation_reads_the_full_health_of_the_difficulty_and_waits_for_65_percent()
    {
        using var w = new NpcWorld(new Vector3(0f, 0f, 8f));
        w.Bake();
        // The flag is static, so it is set only while the choice is read and then put back,
        // leaving the companion below on normal difficulty. High difficulty turns 100 hit points
        // into 400.
        Valriables.isHighDifficulty = true;
        var gcChoice = MissionChoice.Read();
        Valriables.isHighDifficulty = false;
        Assert.Equal(400f, NpcFactory.HitPointsFor(gcChoice.Difficulty, 100f));
        var ally = w.Npc(NpcKind.Companion, Vector3.Zero);
        ally.ignoreFriendlyFire = false;
        w.Seconds(1.2f);
        var cd = ally.CharacterDamageComponent!;
        Assert.Equal(cd.hitPoints, cd.initialHitPoints);
        // With 100 hit points this blow leaves 60, already under 65, yet the ally does not turn.
        // The next blow of 1 finds it at 60 and does turn it, so what counts is the health before
        // the blow.
        cd.ApplyDamage(cd.initialHitPoints * 0.4f);   // from full health: no turn yet
        Assert.False(ally.playerAttacked);
        cd.ApplyDamage(1f);                           // now below 65 %
        Assert.True(ally.playerAttacked);
        Assert.Equal(w.Player, ally.target);
    }
}
