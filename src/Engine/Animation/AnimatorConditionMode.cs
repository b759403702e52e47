namespace DuskHarbor.Engine;

/// <summary>How a transition condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Bool true, or trigger set.</summary>
    If = 1,
    /// <summary>Bool false.</summary>
    IfNot = 2,
    Greater = 3,
    Less = 4,
    /// <summary>Int equal to the threshold.</summary>
    Equals = 6,
    NotEqual = 7,
}
