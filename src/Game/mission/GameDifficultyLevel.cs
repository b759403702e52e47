/*
 * Ranks mission difficulty upwards from zero; MissionChoice uses null, not low, for unset.
 */
namespace DuskHarbor.Game;

public enum GameDifficultyLevel { low = 0, medium = 1, high = 2 }
