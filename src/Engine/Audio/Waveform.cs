/*
 * Numbers the wave shapes from Sine, the default, to Triangle (3).
 */
namespace DuskHarbor.Engine;

public enum Waveform { Sine, Square, Saw, Triangle }
