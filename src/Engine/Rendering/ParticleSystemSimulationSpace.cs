/*
 * World makes EmitNow convert start values through the transform; Local stores them unconverted.
 */
namespace DuskHarbor.Engine;

public enum ParticleSystemSimulationSpace { Local, World }
