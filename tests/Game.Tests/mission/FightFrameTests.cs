using static DuskHarbor.Game.Tests.mission.MissionTestKit;

namespace DuskHarbor.Game.Tests.mission;

/// <summary>
/// A fight frame allocates nothing once its pools and caches are warm: enemies hunting and shooting the
/// player, the player holding the trigger on the survival map (shots, impacts, marks, cases, sounds, hits on
/// NPC bodies, their animation and the physics step included).
/// </summary>
public class FightFrameTests
{
    [Fact]
    public void A_steady_fight_frame_allocates_nothing()
    {
        using var w = new GameTestWorld();
        var input = new ScriptedInputSource();
        EngineHost.Start(HostServices.Headless with { Input = input });
        Store.SetInt(ProgressKeys.GunIndex, (int)WeaponTable.FastestGun);
        ProgressRecords.SetGunOwned((int)WeaponTable.FastestGun);
        Environment(w, timer: false, environment: 1, minutes: 30f);
        // The map's own waves stay off: the test places its enemies, which neither die nor kill.
        foreach (var wm in Object.FindObjectsOfType<WaveManager>(includeInactive: true))
        {
            foreach (var s in wm.NpcSpawners) if (s is not null && s) s.gameObject.SetActive(false);
            wm.gameObject.SetActive(false);
        }
        var player = Object.FindObjectOfType<FPSPlayer>()!;
        player.invulnerable = true;
        StepSeconds(w, 3f);
        var eye = player.transform.position;
        var rng = new System.Random(5);
        for (int i = 0; i < 8; i++)
        {
            var at = eye;
            for (int k = 0; k < 20; k++)
            {
                var p = eye + new Vector3((float)rng.NextDouble() * 30f - 15f, 0f, (float)rng.NextDouble() * 20f + 5f);
                if (NavMesh.SamplePosition(p, out var hit, 2f, NavMesh.AllAreas)) { at = hit.position; break; }
            }
            var ai = NpcFactory.Create((NpcKind)(i % 3), at, Quaternion.Identity, null, false);
            ai.huntPlayer = true;
            ai.CharacterDamageComponent!.hitPoints = ai.CharacterDamageComponent.initialHitPoints = 1e9f;
            ai.gameObject.SetActive(true);
        }
        var gun = Object.FindObjectOfType<PlayerWeapons>()!.CurrentWeaponBehaviorComponent!;
        gun.ammo = gun.maxAmmo = 1_000_000;
        input.Hold(KeyCodes.Mouse(0), input.Frame + 1, 1_000_000);
        // Long enough for every pool copy to be handed out and every cache and list to reach its size.
        StepSeconds(w, 40f);
        int spent = gun.ammo;
        Assert.True(gun.ammo < 1_000_000, $"the player did not fire: {gun.name}, time scale {Time.timeScale}, {gun.bulletsLeft} in the magazine");
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(600, Dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(gun.ammo < spent, "the player did not fire");
        Assert.Equal(0, bytes);
    }
}
