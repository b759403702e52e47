/*
 * Selects how widely a play request stops others; default is StopSameLayer.
 */
namespace DuskHarbor.Engine;

public enum PlayMode { StopSameLayer = 0, StopAll = 4 }
