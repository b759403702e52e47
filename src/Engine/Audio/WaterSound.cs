/*
 * Numbers the water sounds from Splash (0) to Lapping (5).
 */
namespace DuskHarbor.Engine;

public enum WaterSound { Splash, BigSplash, SwimStroke, Bubbles, Drip, Lapping }
