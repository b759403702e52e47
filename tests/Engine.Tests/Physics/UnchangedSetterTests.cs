/*
 * Watches the dirty flag of the link that the body's three colliders share, for one setter name
 * per run. Write first stores the current values, which must leave the flag clear, then a value
 * 0.25 larger, which must set it. A final step has to clear it again without logging errors.
 */
namespace DuskHarbor.Engine.Tests.PhysicsTests;

/// <summary>A setter given the value the collider or body already has leaves the body as built; a new value rebuilds it.</summary>
public class UnchangedSetterTests
{
    /// <summary>
    /// A name added here needs a case in Write; without one nothing is written and the Assert.True
    /// on dirty fails.
    /// </summary>
    public static TheoryData<string> Setters() => new() { "capsule", "box", "sphere", "mass", "centerOfMass" };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Writing_the_current_value_does_not_rebuild_the_body(string what)
    {
        using var w = new TestWorld();
        var go = new GameObject("Thing") { transform = { position = new Vector3(0, 5, 0) } };
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var capsule = go.AddComponent<CapsuleCollider>();
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0, 2);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.center = new Vector3(0, 0, -2);
        rb.centerOfMass = new Vector3(0, 0.1f, 0);
        // Building sets the link up; this step settles it, so the flag starts clear.
        w.Steps(1);
        var link = capsule.link!;
        Assert.False(link.dirty);

        void Write(bool same)
        {
            float k = same ? 0f : 0.25f;
            switch (what)
            {
                // Only height takes k. The other properties get their own value back in both
                // passes, so height alone causes the rebuild.
                case "capsule": capsule.height = capsule.height + k; capsule.radius = capsule.radius; capsule.center = capsule.center; capsule.direction = capsule.direction; break;
                case "box": box.size = box.size + new Vector3(k); box.center = box.center; break;
                case "sphere": sphere.radius = sphere.radius + k; sphere.center = sphere.center; break;
                case "mass": rb.mass = rb.mass + k; break;
                case "centerOfMass": rb.centerOfMass = rb.centerOfMass + new Vector3(k); break;
            }
        }
        Write(same: true);
        Assert.False(link.dirty);
        Write(same: false);
        Assert.True(link.dirty);
        w.Steps(1);
        Assert.False(link.dirty);
        Assert.Equal(0, w.Errors);
    }
}
