/*
 * Names ambience kinds, numbered by order from Wind 0 to Interior 4; inserting one renumbers those
 * after it.
 */
namespace DuskHarbor.Engine;

public enum AmbienceKind { Wind, Harbour, Night, Rain, Interior }
