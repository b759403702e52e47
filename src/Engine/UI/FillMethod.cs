/*
 * Selects how a Filled image is cut; the choice also decides which fill origins Image accepts.
 */
namespace DuskHarbor.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }
