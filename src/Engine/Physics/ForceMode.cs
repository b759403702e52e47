namespace DuskHarbor.Engine;

/// <summary>How a force passed to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force (newtons), scaled by the step length and the mass.</summary>
    Force,
    /// <summary>Continuous acceleration (m/s²), scaled by the step length; mass ignored.</summary>
    Acceleration,
    /// <summary>Instant impulse (N·s), scaled by the mass.</summary>
    Impulse,
    /// <summary>Instant velocity change (m/s); mass ignored.</summary>
    VelocityChange,
}
