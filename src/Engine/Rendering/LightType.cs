/*
 * Light kinds; zero means Directional, though a new Light starts as Point.
 */
namespace DuskHarbor.Engine;

public enum LightType { Directional, Point, Spot }
