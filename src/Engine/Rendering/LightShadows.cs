/*
 * Shadow choices for a Light, whose shadows field starts at None.
 */
namespace DuskHarbor.Engine;

public enum LightShadows { None, Hard, Soft }
