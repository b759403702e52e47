namespace DuskHarbor.Engine;

/// <summary>What a clip does with time outside 0..length.</summary>
public enum WrapMode
{
    /// <summary>Use the clip's (or component's) own setting; Once when nothing is set.</summary>
    Default = 0,
    /// <summary>Play to the end and stop (the last pose stays).</summary>
    Once = 1,
    /// <summary>Same as <see cref="Once"/>.</summary>
#pragma warning disable CA1069 // Clamp is a second name for Once that game code uses.
    Clamp = 1,
#pragma warning restore CA1069
    Loop = 2,
    /// <summary>Forwards, then backwards, and so on.</summary>
    PingPong = 4,
    /// <summary>Play to the end and hold the last pose; keeps playing.</summary>
    ClampForever = 8,
}
