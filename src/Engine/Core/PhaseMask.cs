/*
 * Combines phases as bits in one byte: Fixed with Late is 1 | 4 = 5.
 */
namespace DuskHarbor.Engine;

[Flags]
internal enum PhaseMask : byte { None = 0, Fixed = 1, Update = 2, Late = 4 }
