/*
 * Selects the generator in SynthBuffer.Noise, where White takes the default branch.
 */
namespace DuskHarbor.Engine;

public enum NoiseColor { White, Pink, Brown }
