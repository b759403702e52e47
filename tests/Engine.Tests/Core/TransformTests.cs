/*
 * Checks how transforms combine position, rotation and scale through their parents, and how they
 * react to reparenting and bad values. Each test builds a small hierarchy in a TestWorld, edits it
 * and compares world and local poses through Near, which allows for float rounding. PoseVersion is
 * checked as well, since a reader relies on it to notice that a pose has changed.
 */
namespace DuskHarbor.Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 a, Vector3 b, float tol = 1e-4f) => Assert.True(Vector3.Distance(a, b) < tol, $"{a} != {b}");

    [Fact]
    public void World_pose_composes_through_the_hierarchy_and_follows_a_moving_parent()
    {
        using var w = new TestWorld();
        var p = new GameObject("p").transform;
        var c = new GameObject("c", p).transform;
        p.position = new Vector3(1, 0, 0);
        p.rotation = Quaternion.Euler(0, 90, 0);    // +Z turns to +X
        p.localScale = new Vector3(2, 2, 2);
        c.localPosition = new Vector3(0, 0, 1);
        // Scale first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), turns to (2, 0,
        // 0), and adding (1, 0, 0) gives (3, 0, 0).
        Near(new Vector3(3, 0, 0), c.position);
        Near(new Vector3(1, 0, 0), c.forward);
        Near(c.position, p.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), p.InverseTransformPoint(c.position));
        uint v = c.PoseVersion;
        // Only the parent moves, yet the child's version must change because its world pose
        // depends on the parent.
        p.position += new Vector3(0, 5, 0);
        Assert.NotEqual(v, c.PoseVersion);
        // A second edit of the still-stale parent must be seen too, by a reader that never asked for the pose.
        v = c.PoseVersion;
        p.localScale = new Vector3(2, 2, 2);   // an edit, even to the same value
        Assert.True(c.PoseVersion > v);
        v = c.PoseVersion;
        c.SetParent(null);
        Assert.True(c.PoseVersion > v);
        Near(new Vector3(3, 5, 0), c.position);
    }

    [Fact]
    public void SetParent_keeps_world_pose_when_asked_and_refuses_cycles()
    {
        using var w = new TestWorld();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.position = new Vector3(5, 0, 0);
        b.position = new Vector3(0, 2, 0);
        // Keeping the world pose means the local one is recomputed: (0, 2, 0) - (5, 0, 0) = (-5,
        // 2, 0).
        b.SetParent(a, true);
        Near(new Vector3(0, 2, 0), b.position);
        Near(new Vector3(-5, 2, 0), b.localPosition);
        // Without keeping the world pose, the local value stays and becomes the world position, so
        // b jumps to (-5, 2, 0).
        b.SetParent(null, false);
        Near(new Vector3(-5, 2, 0), b.position);
        b.SetParent(a);
        // b is already under a, so this would close a loop; the call is logged and a stays a root.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.True(w.Logged("descendant"));
        Assert.True(b.IsChildOf(a));
        a.DetachChildren();
        Assert.Equal(0, a.childCount);
    }

    [Fact]
    public void Rotation_helpers_and_invalid_values()
    {
        using var w = new TestWorld();
        var t = new GameObject("t").transform;
        t.Rotate(0, 90, 0);
        Near(new Vector3(1, 0, 0), t.forward);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        t.position = new Vector3(0, 0, 2);
        // The facing comes from the two points alone, (0, 0, 2) towards (0, 0, 10), so the earlier
        // turns leave no trace in it.
        t.LookAt(new Vector3(0, 0, 10));
        Near(new Vector3(0, 0, 1), t.forward);
        // A value that is not finite is refused and logged, and the last good position stays.
        t.position = new Vector3(float.NaN, 0, 0);
        Near(new Vector3(0, 0, 2), t.position);
        Assert.True(w.Logged("not a finite value"));
        var e = t.eulerAngles;
        Assert.InRange(e.Y, 0f, 360f);
    }

    [Fact]
    public void Inactive_parent_makes_new_children_inactive_and_destroying_a_parent_destroys_children()
    {
        using var w = new TestWorld();
        var p = new GameObject("p");
        p.SetActive(false);
        var c = new GameObject("c", p.transform);
        var r = c.AddComponent<Recorder>();
        Assert.False(c.activeInHierarchy);
        var other = new GameObject("o");
        // Moving an active object under an inactive parent must switch it off, just like a child
        // created there.
        other.transform.SetParent(p.transform);
        Assert.False(other.activeInHierarchy);
        Object.Destroy(p);
        w.Step();
        Assert.True(c == null);
        Assert.True(r == null);
        // Destruction follows the hierarchy as it stands, so an object attached later goes with
        // the parent too.
        Assert.True(other == null);
    }
}
