/*
 * Names the material kinds; an unset value is Concrete, numbered zero.
 */
namespace DuskHarbor.Engine;

public enum Surface { Concrete, Dirt, Grass, Metal, Wood, Water, Sand, Gravel, Glass, Flesh }
