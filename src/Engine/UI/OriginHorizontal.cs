namespace DuskHarbor.Engine;

/// <summary>Where a horizontal fill starts.</summary>
public enum OriginHorizontal { Left, Right }
