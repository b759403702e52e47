namespace DuskHarbor.Game;

/// <summary>One wave: entry i of each array configures spawner i of the wave manager.</summary>
public sealed record MultiDimensionalInt(int[] NpcCounts, int[] NpcLoads, float[] NpcDelay, GameObject?[] NpcTypes);
