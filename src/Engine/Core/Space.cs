/*
 * Names two choices, World = 0 and Self = 1, so the default is World.
 */
namespace DuskHarbor.Engine;

public enum Space { World, Self }
