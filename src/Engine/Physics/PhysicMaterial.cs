namespace DuskHarbor.Engine;

/// <summary>Surface properties of a collider: friction and bounciness with their combine modes.
/// A material is shared: editing it changes every collider that uses it at its next contact.</summary>
public sealed class PhysicMaterial
{
    public string name;
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    /// <summary>0 = no bounce, 1 = full bounce.</summary>
    public float bounciness;
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    public PhysicMaterial() { name = "Material"; }
    public PhysicMaterial(string name) { this.name = name ?? "Material"; }

    public PhysicMaterial(string name, float friction, float bounciness,
        PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average,
        PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average)
    {
        this.name = name ?? "Material";
        dynamicFriction = staticFriction = friction;
        this.bounciness = bounciness;
        this.frictionCombine = frictionCombine;
        this.bounceCombine = bounceCombine;
    }

    /// <summary>What a collider without a material uses (friction 0.6, no bounce).</summary>
    public static readonly PhysicMaterial Default = new("Default", 0.6f, 0f);

    /// <summary>
    /// Puts the shared default back to its values: <c>collider.material</c> hands it out, so a run may
    /// have edited it. Colliders keep pointing at the same object.
    /// </summary>
    internal static void ResetDefault()
    {
        Default.name = "Default";
        Default.dynamicFriction = Default.staticFriction = 0.6f;
        Default.bounciness = 0f;
        Default.frictionCombine = Default.bounceCombine = PhysicMaterialCombine.Average;
    }

    public static PhysicMaterial Ice => new("Ice", 0.05f, 0f);
    public static PhysicMaterial Metal => new("Metal", 0.4f, 0.05f);
    public static PhysicMaterial Wood => new("Wood", 0.45f, 0.1f);
    public static PhysicMaterial Rubber => new("Rubber", 1f, 0.8f, PhysicMaterialCombine.Maximum, PhysicMaterialCombine.Maximum);
    /// <summary>No friction against anything (minimum combine): for capsules that must not stick to walls.</summary>
    public static PhysicMaterial Frictionless => new("Frictionless", 0f, 0f, PhysicMaterialCombine.Minimum, PhysicMaterialCombine.Minimum);

    internal static float Combine(float a, PhysicMaterialCombine ma, float b, PhysicMaterialCombine mb)
    {
        var m = (PhysicMaterialCombine)Math.Max((int)ma, (int)mb);
        return m switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }

    public override string ToString() => $"{name} (PhysicMaterial)";
}
