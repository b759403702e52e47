/*
 * Two vertical wrap choices; an unset field reads as Truncate, value zero.
 */
namespace DuskHarbor.Engine;

public enum VerticalWrapMode { Truncate, Overflow }
