namespace DuskHarbor.Engine.Tests.Animation;

/// <summary>A small rig (Rig / Hips / Spine, Hips / ArmL) and clips that move "Hips" along x, so a pose reads as one number.</summary>
internal static class AnimFixture
{
    public static GameObject Rig(string name = "Rig")
    {
        var root = new GameObject(name);
        var hips = new GameObject("Hips", root.transform);
        _ = new GameObject("Spine", hips.transform);
        _ = new GameObject("ArmL", hips.transform);
        return root;
    }

    /// <summary>Hips x goes linearly from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/> seconds.</summary>
    public static AnimationClip Slide(string name, float from, float to, float length = 1f, WrapMode wrap = WrapMode.Once)
        => new ClipBuilder(name).Wrap(wrap)
            .Position("Hips", 0f, new Vector3(from, 0, 0))
            .Position("Hips", length, new Vector3(to, 0, 0))
            .Build();

    /// <summary>Hips held at x = <paramref name="x"/> for <paramref name="length"/> seconds.</summary>
    public static AnimationClip Hold(string name, float x, float length = 1f, WrapMode wrap = WrapMode.Loop)
        => Slide(name, x, x, length, wrap);

    public static float HipsX(GameObject rig) => rig.transform.Find("Hips")!.localPosition.X;
}
