/*
 * Checks how an Animator on a hand-built object tree resolves human bones, first from object names
 * and then from an explicit assignment, and that a cloned rig answers with its own bones.
 */
namespace DuskHarbor.Engine.Tests.Animation;

public class AnimatorBoneTests
{
    [Fact]
    public void BonesAreFoundByNameOrAssignment()
    {
        using var w = new TestWorld();
        var rig = new GameObject("Body");
        var hips = new GameObject("Hips", rig.transform);
        var head = new GameObject("Head", new GameObject("Spine", hips.transform).transform);
        var anim = rig.AddComponent<Animator>();
        Assert.True(anim.isHuman);
        Assert.Same(head.transform, anim.GetBoneTransform(HumanBone.Head));
        Assert.Null(anim.GetBoneTransform(HumanBone.Chest));
        var chest = new GameObject("Torso", hips.transform);
        anim.SetBoneTransform(HumanBone.Chest, chest.transform);
        Assert.Same(chest.transform, anim.GetBoneTransform(HumanBone.Chest));

        // Cloning after the assignment shows that an assigned bone is remapped to the copy's own
        // Torso and does not keep pointing into the source rig.
        var copy = Object.Instantiate(rig)!;
        var copyChest = copy.GetComponent<Animator>()!.GetBoneTransform(HumanBone.Chest);
        Assert.NotSame(chest.transform, copyChest);
        Assert.True(copyChest!.IsChildOf(copy.transform));

        Assert.False(new GameObject("Crate").AddComponent<Animator>().isHuman);
    }
}
