/*
 * Checks that a body survives its object being switched off and on. The tests let a body land on a
 * floor whose top is at y = 0, deactivate it, change it while it is off, reactivate it and step
 * again. The resting height then tells which shape the simulation used, and the body count and
 * identity tell whether the body was kept.
 */
namespace DuskHarbor.Engine.Tests.PhysicsTests;

public class ReenableTests
{
    [Fact]
    public void A_body_switched_off_and_on_again_keeps_its_physics_body_lands_once_per_drop_and_goes_when_destroyed()
    {
        using var w = new TestWorld();
        Fx.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var ball = Fx.Ball("Ball", new Vector3(0f, 2f, 0f), radius: 0.1f);
        var rec = ball.gameObject.AddComponent<Recorder>();
        w.Steps(100);
        var sys = PhysicsSystem.Current!;
        int bodies = sys.world.RigidBodies.Count;
        var first = ball.link!.body;
        // Starts at 2 because the first landing already made rec.enter 1; the loop number is then
        // the expected total of landings.
        for (int drop = 2; drop <= 4; drop++)
        {
            ball.gameObject.SetActive(false);
            w.Steps(5);
            // The ball rested near the origin, well inside this sphere, so a collider left in the
            // queries would be found.
            Assert.DoesNotContain(Physics.OverlapSphere(Vector3.Zero, 0.5f, 1 << 0), c => c.gameObject == ball.gameObject);
            // Putting X back to 0 makes the later X check measure this drop alone.
            ball.transform.position = new Vector3(0f, 2f, 0f);
            ball.gameObject.SetActive(true);
            ball.velocity = new Vector3(1f, 0f, 0f);
            w.Steps(100);
            Assert.Same(first, ball.link!.body);
            Assert.Equal(bodies, sys.world.RigidBodies.Count);
            Assert.InRange(ball.transform.position.Y, 0.08f, 0.12f);
            Assert.True(ball.transform.position.X > 0.3f, "the velocity given while switched off is kept");
            Assert.Equal(drop, rec.enter);
        }
        ball.gameObject.SetActive(false);
        w.Steps(2);
        Object.DestroyImmediate(ball.gameObject);
        w.Steps(2);
        Assert.Equal(bodies - 1, sys.world.RigidBodies.Count);
        Assert.Equal(0, w.Errors);
    }

    [Fact]
    public void A_collider_resized_while_its_body_was_off_comes_back_at_its_new_size()
    {
        using var w = new TestWorld();
        Fx.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var box = Fx.DynamicBox("Box", new Vector3(0f, 1f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        w.Steps(100);
        Assert.InRange(box.transform.position.Y, 0.08f, 0.12f);
        box.gameObject.SetActive(false);
        // The resting centre is half the height: 0.1 at the old size, 0.5 at the new one.
        box.GetComponent<BoxCollider>()!.size = new Vector3(1f, 1f, 1f);
        box.transform.position = new Vector3(0f, 1f, 0f);
        box.gameObject.SetActive(true);
        w.Steps(100);
        Assert.InRange(box.transform.position.Y, 0.45f, 0.55f);
    }
}
