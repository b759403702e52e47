/*
 * Checks two damage rules that depend on facing: a raised guard reduces a blow from the front, and
 * a blow to an NPC with the player behind it is multiplied. Both tests set the deciding flags
 * directly on the player, gun or NPC, call ApplyDamage once and compare the hit points lost. No
 * simulated time passes between setting the flags and the blow.
 */
namespace DuskHarbor.Game.Tests.weapons;

public class GuardAndBackstabTests
{
    [Theory]
    [InlineData(true, true, 10f)]     // a melee blow from in front, on a raised guard: three quarters stopped
    [InlineData(true, false, 40f)]    // a shot passes a guard that stops only blows
    [InlineData(false, true, 40f)]    // from behind the guard does not help
    public void A_raised_guard_facing_the_attacker_takes_its_share_off_a_blow(bool inFront, bool melee, float expected)
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w);
        r.Settle();
        var player = r.rig.Body.GetComponent<FPSPlayer>()!;
        var guard = r.Current;
        guard.zoomIsBlock = true;
        // A share of 0.75 leaves a quarter of the damage: 40 * (1 - 0.75) = 10, the loss expected
        // in the first row.
        guard.blockDefenseAmt = 0.75f;
        guard.onlyBlockMelee = true;
        player.zoomed = true;
        var body = r.rig.Body.transform;
        var attacker = new GameObject("Attacker").transform;
        attacker.position = body.position + body.forward * (inFront ? 1.2f : -1.2f);
        float before = player.hitPoints;
        player.ApplyDamage(40f, attacker, melee);
        Assert.Equal(expected, before - player.hitPoints, 3);
        // The expected loss doubles as the blocked flag: 10 wants blockState true and 40 wants it
        // false.
        Assert.Equal(expected < 40f, player.blockState);
        // The blow knocks the guard down.
        Assert.False(player.zoomed);
    }

    [Theory]
    [InlineData(true, true, 32f * 10f)]
    [InlineData(true, false, 10f)]
    [InlineData(false, true, 10f)]
    public void A_blow_from_behind_an_npc_that_has_not_turned_hurts_thirty_two_times(bool behind, bool blow, float expected)
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w);
        r.Settle();
        new GameObject(ObjectNames.NpcManager).AddComponent<NPCRegistry>().SetPlayer(r.rig.Body.transform);
        var ai = NpcFactory.Create(NpcKind.EnemySoldierA, r.Ahead(1.5f) with { Y = 0f }, Quaternion.identity, null, true, null, int.MaxValue);
        w.Step(1);
        var cd = ai.CharacterDamageComponent!;
        // With 1000 points the NPC outlives the 320-point blow, so the loss can be read as a plain
        // difference.
        cd.hitPoints = cd.initialHitPoints = 1000f;
        ai.playerTransform = r.rig.Body.transform;
        ai.playerIsBehind = behind;
        r.Current.meleeActive = blow;
        cd.ApplyDamage(10f, Vector3.Zero, r.Camera.position, r.rig.Body.transform, true, false, null, 0f);
        Assert.Equal(expected, 1000f - cd.hitPoints, 3);
    }
}
