/*
 * Names the values Screen.orientation can be set to.
 */
namespace DuskHarbor.Engine;

/// <summary>
/// Portrait is the zero default, but Screen starts at LandscapeLeft.
/// </summary>
public enum ScreenOrientation { Portrait, LandscapeLeft, LandscapeRight, AutoRotation }
