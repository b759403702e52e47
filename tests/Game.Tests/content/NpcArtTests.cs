/*
 * Builds NPC bodies in a simulated world and checks them at rest, animated and as ragdolls. The
 * bodies start kinematic, so the animation alone moves the limbs; GoRagdoll turns that round by
 * stopping the animation and handing the bodies to physics. The tests therefore step the world
 * between a change and its check, since a clip or a fall shows only after some frames. Looks are
 * compared by the names of the rendered parts, and sharing between copies by object identity.
 */
namespace DuskHarbor.Game.Tests.content;

/// <summary>
/// The NPC bodies: every kind builds with all its body parts where the damage code looks for them,
/// its clips move the limbs, the ragdoll switch frees bodies that fall and come to rest on a floor,
/// the sounds are audible, and copies share their materials and clips.
/// </summary>
public class NpcArtTests
{
    /// <summary>
    /// Taken from the enum, so a new NPC kind is covered as soon as it is declared.
    /// </summary>
    public static TheoryData<NpcKind> Kinds()
    {
        var d = new TheoryData<NpcKind>();
        foreach (var k in Enum.GetValues<NpcKind>()) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_builds_every_body_part_on_the_npc_layer_tagged_flesh_with_kinematic_bodies(NpcKind kind)
    {
        using var w = new GameTestWorld();
        var body = NpcArt.BuildBody(kind, null);

        Assert.Equal(kind, body.kind);
        foreach (var part in Enum.GetValues<NpcBodyPart>())
        {
            var c = body.Part(part);
            Assert.NotNull(c);
            Assert.Equal(GameLayers.Npc, c.gameObject.layer);
            Assert.Equal(GameTags.Flesh, c.gameObject.tag);
            // Part and Body must lead to the same object, so that what is found by a hit and what
            // physics moves are one limb.
            Assert.Same(c.gameObject, body.Body(part).gameObject);
            Assert.True(body.Body(part).isKinematic);
        }
        // Every renderer is on the NPC layer too, so sight and shot masks treat the body as one.
        Assert.All(body.root.GetComponentsInChildren<MeshRenderer>(true), r => Assert.Equal(GameLayers.Npc, r.gameObject.layer));
        // One joint fewer than there are parts: each part hangs on another, except the one the
        // rest hang from.
        Assert.Equal(Enum.GetValues<NpcBodyPart>().Length - 1, body.joints.Length);
        Assert.InRange(body.height, 1.7f, 2f);
        Assert.Equal(kind != NpcKind.Civilian, body.muzzle is not null);

        // The head is the top part and the lower legs the bottom ones.
        float headY = body.Part(NpcBodyPart.Head).transform.position.Y;
        // Compares the positions of the part transforms, not the tops of their meshes. The head is
        // in the list too, and the small tolerance absorbs float rounding.
        Assert.All(Enum.GetValues<NpcBodyPart>(), p => Assert.True(body.Part(p).transform.position.Y <= headY + 1e-4f));
        Assert.True(body.Part(NpcBodyPart.LowerLegL).transform.position.Y < 0.6f);
    }

    [Fact]
    public void Enemies_civilians_and_companions_differ_in_shape_not_only_colour()
    {
        using var w = new GameTestWorld();
        // Describes a body by the set of its renderers' object names. Colour does not enter, and
        // parts that share a name count once, so two kinds differ only if one has a part name the
        // other lacks.
        HashSet<string> Shape(NpcKind k)
        {
            var b = NpcArt.BuildBody(k, null);
            var names = new HashSet<string>();
            foreach (var r in b.root.GetComponentsInChildren<MeshRenderer>(true)) names.Add(r.gameObject.name);
            return names;
        }
        var shapes = Enum.GetValues<NpcKind>().ToDictionary(k => k, Shape);
        Assert.All(new[] { NpcKind.EnemySoldierA, NpcKind.EnemySoldierB }, k => Assert.Contains("Helmet", shapes[k]));
        Assert.Contains("Cap", shapes[NpcKind.EnemySoldierC]);
        Assert.Contains("Hair", shapes[NpcKind.Civilian]);
        Assert.Contains("Bag", shapes[NpcKind.Civilian]);
        Assert.Contains("Beret", shapes[NpcKind.Companion]);
        Assert.Contains("Backpack", shapes[NpcKind.Companion]);
        // The a < b test takes each pair once and keeps a kind from being compared with itself.
        foreach (var a in shapes.Keys)
            foreach (var b in shapes.Keys)
                if (a < b) Assert.False(shapes[a].SetEquals(shapes[b]), $"{a} and {b} are built of the same parts");
    }

    [Theory]
    [InlineData(NpcKind.EnemySoldierA)]
    [InlineData(NpcKind.EnemySoldierC)]
    [InlineData(NpcKind.Civilian)]
    public void Every_clip_exists_and_moves_the_limbs(NpcKind kind)
    {
        using var w = new GameTestWorld();
        var body = NpcArt.BuildBody(kind, null);
        var anim = body.animation;
        foreach (var name in new[] { NpcArt.Idle, NpcArt.Walk, NpcArt.Run, NpcArt.Aim, NpcArt.Shoot, NpcArt.Hit, NpcArt.Die })
            Assert.NotNull(anim.GetClip(name));

        (Quaternion arm, Quaternion leg, float hips) Pose() => (
            body.Part(NpcBodyPart.UpperArmR).transform.localRotation,
            body.Part(NpcBodyPart.UpperLegL).transform.localRotation,
            body.root.transform.Find("Hips")!.localPosition.Y);
        // The idle pose is the baseline for the arm check further down, so it is captured before
        // another clip plays.
        anim.Play(NpcArt.Idle);
        w.Step(10);
        var idle = Pose();

        // Walking swings the legs back and forth.
        anim.Play(NpcArt.Walk);
        // The leg is sampled 8 and 38 steps into the walk. The gap matters: two samples a whole
        // cycle apart would look alike although the leg swings.
        w.Step(8);
        var a = Pose().leg;
        w.Step(30);
        var b = Pose().leg;
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.99 stands for about 16°.
        Assert.True(Quaternion.Dot(a, b) < 0.99f, "the walk does not swing the legs");

        // Aiming raises the right arm; death brings the hips near the ground.
        anim.Play(NpcArt.Aim);
        w.Step(30);
        // A quaternion and its negative are the same rotation, hence the absolute value. Below
        // 0.95 the arm has turned by more than about 36°.
        Assert.True(MathF.Abs(Quaternion.Dot(Pose().arm, idle.arm)) < 0.95f, "aiming does not move the arm");
        anim.Play(NpcArt.Die);
        w.Step(90);
        // Measured as the local height of the "Hips" object under the root, which must keep that
        // name and place for Pose to find it.
        Assert.True(Pose().hips < 0.4f, $"the dead body's hips stay at {Pose().hips}");
    }

    [Fact]
    public void The_ragdoll_switch_frees_the_bodies_which_fall_and_settle_on_a_floor()
    {
        using var w = new GameTestWorld();
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        // The box is 1 m thick, so its centre at -0.5 puts the top face at height zero, which the
        // resting heights below are measured from.
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        var holder = new GameObject("Enemy");
        var body = NpcArt.BuildBody(NpcKind.EnemySoldierA, holder.transform);
        w.Step(5);

        body.GoRagdoll(body.Body(NpcBodyPart.Torso), new Vector3(0f, 0f, -60f));
        body.GoRagdoll();   // a second call changes nothing
        Assert.True(body.isRagdoll);
        // An animation left running would go on writing limb poses against the physics.
        Assert.False(body.animation.enabled);
        Assert.All(body.bodies, rb => Assert.False(rb.isKinematic));

        // 300 steps of 1/60 s give the body five seconds to fall and settle.
        w.Step(300, 1f / 60f);
        foreach (var rb in body.bodies)
        {
            var p = rb.transform.position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{rb.name} flew off");
            // A little below the floor is allowed for contact overlap; the upper limit rules out a
            // body still standing or hanging in the air.
            Assert.InRange(p.Y, -0.1f, 0.8f);
            Assert.True(rb.velocity.Length() < 0.5f, $"{rb.name} still moves at {rb.velocity.Length()} m/s");
        }
        // The parts stay together: no bone ends up far from the torso.
        var torso = body.Body(NpcBodyPart.Torso).position;
        // Catches joints that gave way: a limb could lie still on the floor and pass the checks
        // above while being far from the torso.
        Assert.All(body.bodies, rb => Assert.True(Vector3.Distance(rb.position, torso) < 1.3f, $"{rb.name} came apart"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Sounds_are_audible_and_shared(NpcKind kind)
    {
        using var w = new GameTestWorld();
        var s = NpcArt.Sounds(kind);
        Assert.Same(s, NpcArt.Sounds(kind));
        Assert.Equal(kind != NpcKind.Civilian, s.shot is not null);
        // The civilian has no shot sound, so its null entry is skipped in the loop.
        foreach (var clip in new[] { s.shot, s.hurt, s.die, s.alert, s.footstep })
        {
            if (clip is null) continue;
            Assert.InRange(clip.length, 0.05f, 2f);
            // samples counts per channel, so the buffer needs samples times channels to hold the
            // whole clip.
            var data = new float[clip.samples * clip.channels];
            clip.GetData(data, 0);
            // The absolute value lets a strong negative swing count as loudness too.
            Assert.True(data.Max(MathF.Abs) > 0.2f, $"{clip.name} is silent");
        }
    }

    [Fact]
    public void Copies_share_materials_meshes_and_clips()
    {
        using var w = new GameTestWorld();
        var a = NpcArt.BuildBody(NpcKind.EnemySoldierB, null);
        var b = NpcArt.BuildBody(NpcKind.EnemySoldierB, null);
        var ra = a.root.GetComponentsInChildren<MeshRenderer>(true);
        var rb = b.root.GetComponentsInChildren<MeshRenderer>(true);
        Assert.Equal(ra.Length, rb.Length);
        // Renderers are paired by index, which is sound only because the counts were found equal
        // above and both copies are built in the same order.
        for (int i = 0; i < ra.Length; i++)
        {
            Assert.Same(ra[i].sharedMaterial, rb[i].sharedMaterial);
            Assert.Same(ra[i].GetComponent<MeshFilter>()!.sharedMesh, rb[i].GetComponent<MeshFilter>()!.sharedMesh);
        }
        // Both bodies play the very same clip object, so changing a clip through one NPC would
        // change it for the other.
        Assert.Same(a.animation.GetClip(NpcArt.Walk), b.animation.GetClip(NpcArt.Walk));
    }
}
