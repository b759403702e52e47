/*
 * Selects how SampleShape picks a new particle's start position and direction.
 */
namespace DuskHarbor.Engine;

public enum ParticleSystemShapeType { Cone, Sphere, Hemisphere, Box }
