/*
 * Checks the fire mode key, the mode name on the HUD and the effect of the mode on a held trigger.
 * The tests tap N on a settled WeaponWorld and read either the name or the rounds left.
 */
namespace DuskHarbor.Game.Tests.weapons;

public class FireModeTests
{
    [Theory]
    [InlineData(1, "AUTO,SEMI,AUTO")]
    [InlineData(2, "AUTO,SEMI,BURST,AUTO")]
    [InlineData(3, "AUTO,SEMI,AUTO")]
    [InlineData(0, ",,")]
    [InlineData(4, ",,")]
    public void The_fire_mode_key_steps_through_the_modes_a_gun_has_and_the_hud_names_it(int slot, string modes)
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: slot, ownAll: true);
        r.Settle();
        var gun = r.Current;
        Assert.Equal(slot, gun.weaponNumber);
        var label = r.rig.Weapons.GetComponentInChildren<WeaponBehavior>(true)!.fireModeLabel;
        var seen = new List<string> { FireModeLabel.ModeName(gun) };
        // The first name is read before any key press, so AUTO,SEMI,AUTO takes two taps, the
        // second wrapping round to the start.
        for (int i = 1; i < modes.Split(',').Length; i++)
        {
            r.Tap(KeyCode.N);
            seen.Add(FireModeLabel.ModeName(gun));
        }
        Assert.Equal(modes, string.Join(",", seen));
        if (label?.uiTextComponent is { } text) Assert.Equal(seen[^1], text.text);
    }

    [Fact]
    public void In_single_shots_a_held_trigger_fires_once()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 1, ownAll: true);
        r.Settle();
        var mp5 = r.Current;
        r.WallAhead(10f);
        r.Tap(KeyCode.N);
        Assert.True(mp5.semiAuto);
        r.HoldFire(60);
        r.Seconds(1.1f);
        Assert.Equal(mp5.bulletsPerClip - 1, mp5.bulletsLeft);
        r.Tap(KeyCode.N);
        r.HoldFire(30);
        r.Seconds(0.6f);
        // At least five rounds are gone, one of them the earlier single shot, so half a second of
        // trigger fired four or more.
        Assert.True(mp5.bulletsLeft < mp5.bulletsPerClip - 4, "automatic again");
    }
}
