/*
 * Lists three filter choices; a zeroed field reads as Point.
 */
namespace DuskHarbor.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
