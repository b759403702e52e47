namespace DuskHarbor.Engine;

/// <summary>How a key moves on to the next key.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight line (rotations turn at constant speed).</summary>
    Linear,
    /// <summary>Cubic ease through the neighbouring keys; the first and last keys are flat.</summary>
    Smooth,
    /// <summary>Holds the value until the next key.</summary>
    Constant,
}
