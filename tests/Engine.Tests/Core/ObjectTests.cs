/*
 * Checks how objects are copied, messaged, found and labelled. The copying tests fill a Holder
 * with references into and out of its own tree, instantiate it, and compare identities to see what
 * was repointed, shared or left behind. The messaging tests use Receiver, which lists each call it
 * gets, so both the targets and the order can be checked. The search and layer tests change an
 * object's state and query again, because lookups must follow renames, new tags, activation and
 * destruction. Where input is invalid, the TestWorld log is checked too.
 */
namespace DuskHarbor.Engine.Tests.Core;

public class ObjectTests
{
    [Fact]
    public void Instantiate_repoints_references_inside_the_copy_and_keeps_outside_ones()
    {
        using var w = new TestWorld();
        var world = new GameObject("world");
        var template = GameObject.CreateTemplate("Enemy");
        var gun = new GameObject("Gun", template.transform);
        var h = template.AddComponent<Holder>();
        var h2 = gun.AddComponent<Holder>();
        // Covers each kind of link: to a child object, its transform, a component inside the tree,
        // and an object outside it. The next line repeats this inside an array, a list and a
        // nested record.
        h.inside = gun; h.insideTransform = gun.transform; h.sibling = h2; h.outside = world;
        h.list = [gun, world]; h.holders = [h2]; h.record = new PanelRecord { panel = gun, numbers = [1, 2] };
        // Hidden is backed by a private field marked SerializeField and is copied. The field
        // behind NotCopied is private without the attribute, so the copy keeps the default 0
        // instead of 9.
        h.speed = 3.5f; h.Hidden = 7; h.NotCopied = 9;
        Assert.Equal(0, h.createdCount);      // templates never run
        Assert.Null(GameObject.Find("Enemy"));

        var copy = Object.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity)!;
        var ch = copy.GetComponent<Holder>()!;
        Assert.Equal(1, ch.createdCount);     // created and enabled inside the spawn call
        Assert.Equal(1, ch.enabledCount);
        Assert.Equal(0, ch.startedCount);
        var copiedGun = copy.transform.Find("Gun")!.gameObject;
        Assert.NotSame(gun, copiedGun);
        Assert.Same(copiedGun, ch.inside);
        Assert.Same(copiedGun.transform, ch.insideTransform);
        Assert.Same(copiedGun.GetComponent<Holder>(), ch.sibling);
        Assert.Same(world, ch.outside);
        Assert.Same(copiedGun, ch.list[0]);
        Assert.Same(world, ch.list[1]);
        // The containers must be new instances as well; a shared array or record would let a
        // change to one spawned copy reach the template.
        Assert.NotSame(h.list, ch.list);
        Assert.Same(copiedGun.GetComponent<Holder>(), ch.holders[0]);
        Assert.NotSame(h.record, ch.record);
        Assert.Same(copiedGun, ch.record.panel);
        Assert.Equal([1, 2], ch.record.numbers);
        Assert.Equal(3.5f, ch.speed);
        Assert.Equal(7, ch.Hidden);
        Assert.Equal(0, ch.NotCopied);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.Equal("Enemy(Clone)", copy.name);
        w.Step();
        Assert.Equal(1, ch.startedCount);
        // The template itself is untouched.
        Assert.Same(gun, h.inside);
        Assert.Equal(0, h.createdCount);
    }

    [Fact]
    public void Instantiate_of_a_live_object_copies_its_current_pose_and_active_state()
    {
        using var w = new TestWorld();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var src = new GameObject("src", parent.transform);
        src.transform.localPosition = new Vector3(0, 1, 0);
        var hidden = new GameObject("hidden", src.transform);
        hidden.SetActive(false);
        // With no parent given, the copy becomes a root placed at the source's world position:
        // (10, 0, 0) + (0, 1, 0) = (10, 1, 0).
        var copy = Object.Instantiate(src)!;
        Assert.Equal(new Vector3(10, 1, 0), copy.transform.position);
        Assert.Null(copy.transform.parent);
        Assert.False(copy.transform.GetChild(0)!.gameObject.activeSelf);
        // With a parent given, the local pose is kept instead, so the copy sits at local (0, 1, 0)
        // under it.
        var under = Object.Instantiate(src, parent.transform)!;
        Assert.Same(parent.transform, under.transform.parent);
        Assert.Equal(new Vector3(0, 1, 0), under.transform.localPosition);
        // A null source gives null back and logs the single error counted on the next line.
        Assert.Null(Object.Instantiate<GameObject>(null));
        Assert.True(w.Count(LogType.Error) == 1);
    }

    /// <summary>
    /// Its methods are reached by name through the message calls. Each one notes its argument, so a
    /// test sees what value arrived after conversion.
    /// </summary>
    public class Receiver : Behaviour
    {
        public readonly List<string> got = new();
        public void ApplyDamage(float amount) => got.Add($"damage {amount}");
        public void PickUpItem(GameObject by) => got.Add($"picked by {by.name}");
        public void ActivateObject() => got.Add("activated");
    }

    [Fact]
    public void SendMessageUpwards_reaches_every_ancestor_and_skips_objects_without_a_receiver()
    {
        using var w = new TestWorld();
        var root = new GameObject("root");
        var rr = root.AddComponent<Receiver>();
        var mid = new GameObject("mid", root.transform);          // no receiver here
        var leaf = new GameObject("leaf", mid.transform);
        var lr = leaf.AddComponent<Receiver>();
        var lr2 = leaf.AddComponent<Receiver>();
        var player = new GameObject("FPS Player");

        // The walk begins at leaf itself, passes mid, which has no receiver, and still reaches
        // root. Both receivers on leaf get the message.
        leaf.SendMessageUpwards("PickUpItem", player);
        leaf.SendMessageUpwards("ActivateObject");
        leaf.SendMessage("ApplyDamage", 12.5f);
        leaf.SendMessage("ApplyDamage", 3);                       // int to a float parameter
        mid.SendMessage("ApplyDamage", 1f);                      // nobody: silently ignored
        Assert.Equal(["picked by FPS Player", "activated"], rr.got);
        Assert.Equal(["picked by FPS Player", "activated", "damage 12.5", "damage 3"], lr.got);
        Assert.Equal(lr.got, lr2.got);
        Assert.Equal(0, w.Count(LogType.Error));
        // The same unanswered message that was ignored above becomes an error once a receiver is
        // required.
        mid.SendMessage("ApplyDamage", 1f, SendMessageOptions.RequireReceiver);
        Assert.Equal(1, w.Count(LogType.Error));
        // Broadcast goes down from root and includes root itself, so each receiver's count of
        // "activated" rises from 1 to 2.
        root.BroadcastMessage("ActivateObject");
        Assert.Equal(2, rr.got.Count(g => g == "activated"));
        Assert.Equal(2, lr.got.Count(g => g == "activated"));
    }

    [Fact]
    public void Messages_follow_component_changes_and_skip_inactive_objects()
    {
        using var w = new TestWorld();
        var go = new GameObject("target");
        // Sent before a receiver exists, so that a remembered "nobody answers" result would show
        // up in the next call.
        go.SendMessage("ActivateObject");
        var r = go.AddComponent<Receiver>();
        go.SendMessage("ActivateObject");                          // cache must see the new component
        Assert.Single(r.got);
        go.SetActive(false);
        go.SendMessage("ActivateObject");
        Assert.Single(r.got);
        go.SetActive(true);
        // Text cannot become the float parameter, so the call is logged under the method's name
        // and does not throw.
        go.SendMessage("ApplyDamage", "not a number");
        Assert.True(w.Logged("ApplyDamage"));
    }

    [Fact]
    public void Find_by_name_tag_and_type_sees_active_objects_only()
    {
        using var w = new TestWorld();
        var a = new GameObject("Main Camera") { tag = "MainCamera" };
        var b = new GameObject("civilian") { tag = "civilian" };
        var c = new GameObject("civilian") { tag = "civilian" };
        c.AddComponent<Receiver>();
        b.AddComponent<Receiver>();
        Assert.Same(a, GameObject.Find("Main Camera"));
        Assert.Equal(2, GameObject.FindAll("civilian").Length);
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("civilian").Length);
        Assert.Equal(2, Object.FindObjectsOfType<Receiver>().Length);
        // Deactivating b removes it from the name, tag and type searches alike; only
        // includeInactive brings it back.
        b.SetActive(false);
        Assert.Single(GameObject.FindAll("civilian"));
        Assert.Single(GameObject.FindGameObjectsWithTag("civilian"));
        Assert.Single(Object.FindObjectsOfType<Receiver>());
        Assert.Equal(2, Object.FindObjectsOfType<Receiver>(includeInactive: true).Length);
        // Name and tag lookups must drop the old key as well as learn the new one, so both are
        // queried after each change.
        a.name = "Renamed";
        Assert.Null(GameObject.Find("Main Camera"));
        Assert.Same(a, GameObject.Find("Renamed"));
        a.tag = "Player";
        Assert.Same(a, GameObject.FindWithTag("Player"));
        Assert.Null(GameObject.FindWithTag("MainCamera"));
        Object.Destroy(c);
        w.Step();
        Assert.Empty(GameObject.FindAll("civilian"));
        // b still exists but is inactive, and c is destroyed, so the default search finds neither.
        Assert.Empty(Object.FindObjectsOfType<Receiver>());
    }

    [Fact]
    public void Layers_and_tags_validate_input()
    {
        using var w = new TestWorld();
        var root = new GameObject("npc");
        var child = new GameObject("hidden part", root.transform);
        child.SetActive(false);
        // The recursion must reach inactive children too, which is why the child is switched off
        // first.
        root.SetLayerRecursively(13);
        Assert.Equal(13, child.layer);
        // Layers are bits in an int mask, so 40 is out of range; the setter refuses it and the
        // layer stays 13.
        root.layer = 40;
        Assert.Equal(13, root.layer);
        root.tag = "";
        Assert.Equal("Untagged", root.tag);
        Layers.SetName(9, "PostProcessing");
        Assert.Equal(9, LayerMask.NameToLayer("PostProcessing"));
        // Default is layer 0, so the mask is 512 + 1 = 513. An unknown name adds no bit, as the
        // next line shows.
        Assert.Equal((1 << 9) | 1, LayerMask.GetMask("PostProcessing", "Default"));
        Assert.Equal(0, LayerMask.GetMask("Nope"));
        Assert.True(w.Count(LogType.Warning) >= 3);
    }
}
