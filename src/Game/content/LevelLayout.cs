namespace DuskHarbor.Game;

/// <summary>
/// One story level's first layout: an arena of a given size with boundary walls, cover pieces and a
/// start point. Cover is placed from the seed so each level differs but stays the same between runs.
/// </summary>
public sealed record LevelLayout(int Index, string Title, LevelTheme Theme, float Width, float Length, int CoverPieces,
    int Containers, float StartX, float StartZ, float StartYaw, int Seed, int Enemies);
