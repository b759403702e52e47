/*
 * Checks what becomes of ejected shell cases after a gun fires in a WeaponWorld range. Both tests
 * settle the weapon, hold fire for a number of frames and step the world, looking up the live
 * cases between steps. One lets them land on the static floor, the other on a kinematic deck.
 */
namespace DuskHarbor.Game.Tests.weapons;

public class ShellTests
{
    static List<ShellEjection> ActiveShells() => Object.FindObjectsOfType<ShellEjection>().ToList();

    [Fact]
    public void Cases_fly_out_to_the_side_fall_and_lie_still_on_the_floor_then_go_back_to_the_pool()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 1, ownAll: true);
        r.Settle();
        r.WallAhead(20f);
        var eye = r.Camera.position;
        r.HoldFire(30);
        r.Seconds(0.2f);
        var flying = ActiveShells();
        Assert.NotEmpty(flying);
        Assert.Contains(flying, s => !s.resting && s.transform.position.Y > 0.3f);

        // Fire is held for 30 frames and 12 have run, so 18 of these 96 still shoot; the last case
        // has about 1.3 s to land.
        r.Seconds(0.4f + 1.2f);
        var shells = ActiveShells();
        Assert.True(shells.Count >= 5, $"{shells.Count} cases");
        foreach (var s in shells)
        {
            var p = s.transform.position;
            Assert.True(s.resting, $"a case still flies at {p}");
            Assert.InRange(p.Y, 0f, 0.05f);                       // on the floor, not in it
            // Y is zeroed on both points, so this measures only the sideways distance from the
            // eye.
            Assert.InRange(Vector3.Distance(new Vector3(p.X, 0f, p.Z), new Vector3(eye.X, 0f, eye.Z)), 0.2f, 6f);
            Assert.True(MathF.Abs(s.transform.up.Y) > 0.99f);     // lying on its side
        }

        // Their duration over, every case is back in the pool.
        r.Seconds(3f);
        Assert.Empty(ActiveShells());
    }

    [Fact]
    public void A_case_that_comes_down_on_something_that_moves_goes_back_to_the_pool_at_once()
    {
        using var w = new GameTestWorld();
        var r = new WeaponWorld(w, gunIndex: 1, ownAll: true);
        r.Settle();
        r.WallAhead(20f);
        // A lift deck covering the ground round the player, as a kinematic body.
        var deck = WeaponWorld.Box("Deck", new Vector3(0f, 0.01f, 0f), new Vector3(12f, 0.02f, 12f));
        deck.AddComponent<Rigidbody>().isKinematic = true;
        r.HoldFire(20);
        r.Seconds(0.15f);
        Assert.NotEmpty(ActiveShells());
        r.Seconds(1.5f);
        // Holds for an empty list too: a case may be gone, but none may rest on the deck.
        Assert.DoesNotContain(ActiveShells(), s => s.resting);
    }
}
