namespace DuskHarbor.Engine;

public enum ScreenMatchMode
{
    /// <summary>Blend between fitting the width (0) and the height (1) in log space.</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area stays visible (the smaller ratio wins).</summary>
    Expand,
    /// <summary>The reference area fills the window (the larger ratio wins; parts may fall outside).</summary>
    Shrink,
}
