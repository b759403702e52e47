namespace DuskHarbor.Engine.Tests.PhysicsTests;

/// <summary>A contact of bodies at rest holds while they sleep (no stay, no exit) without being read each step.</summary>
public class SleepingContactTests
{
    [Fact]
    public void A_sleeping_pair_holds_its_contact_until_woken_or_taken_away()
    {
        using var w = new TestWorld();
        var floor = Fx.MeshFloor(cells: 8);
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 3; i++) boxes.Add(Fx.DynamicBox("Box" + i, new Vector3(i * 1.5f - 1.5f, 0.6f, 0f), Vector3.One));
        var rec = boxes[1].gameObject.AddComponent<Recorder>();
        for (int i = 0; i < 600 && !boxes.TrueForAll(b => b.IsSleeping()); i++) w.Steps(1);
        Assert.True(boxes.TrueForAll(b => b.IsSleeping()), "the boxes came to rest and fell asleep");
        Assert.Equal(1, rec.enter);

        int stay = rec.stay;
        w.Steps(100);
        Assert.Equal(stay, rec.stay);   // a resting pair sends no stay
        Assert.Equal(0, rec.exit);

        boxes[1].WakeUp();
        boxes[1].AddForce(new Vector3(0f, 0f, 0.5f), ForceMode.VelocityChange);
        w.Steps(5);
        Assert.True(rec.stay > stay);   // awake again: the pair is read and reported
        Assert.Equal(0, rec.exit);
        Assert.Equal(1, rec.enter);

        for (int i = 0; i < 600 && !boxes[1].IsSleeping(); i++) w.Steps(1);
        Assert.True(boxes[1].IsSleeping());
        Object.DestroyImmediate(floor.gameObject);
        w.Steps(2);
        Assert.Equal(1, rec.exit);      // the floor went away under the sleeping box
        Assert.Equal(0, w.Errors);
    }
}
