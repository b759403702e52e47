namespace DuskHarbor.Engine;

/// <summary>Up to four bone influences of one vertex (indices into the renderer's bones; weights sum to 1).</summary>
public struct SkinWeight : IEquatable<SkinWeight>
{
    public int boneIndex0, boneIndex1, boneIndex2, boneIndex3;
    public float weight0, weight1, weight2, weight3;

    /// <summary>The whole vertex follows one bone (rigid-part skinning).</summary>
    public static SkinWeight Rigid(int bone) => new() { boneIndex0 = bone, weight0 = 1f };

    public readonly bool Equals(SkinWeight o) => boneIndex0 == o.boneIndex0 && boneIndex1 == o.boneIndex1 && boneIndex2 == o.boneIndex2 && boneIndex3 == o.boneIndex3
        && weight0.Equals(o.weight0) && weight1.Equals(o.weight1) && weight2.Equals(o.weight2) && weight3.Equals(o.weight3);
    public override readonly bool Equals(object? obj) => obj is SkinWeight o && Equals(o);
    public static bool operator ==(SkinWeight a, SkinWeight b) => a.Equals(b);
    public static bool operator !=(SkinWeight a, SkinWeight b) => !a.Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(boneIndex0, boneIndex1, weight0, weight1);
}
