namespace DuskHarbor.Game;

/// <summary>
/// A level root of the mission scene (a story arena, a survival map or a backdrop) whose content is
/// built the first time the root is switched on, so a mission load builds only what the chosen mission
/// uses. A solid root switched on after the mission's set-up bakes the walkable area again.
/// </summary>
public sealed class LevelRoot : Behaviour
{
    /// <summary>The arena this root holds, with its options; null for a backdrop.</summary>
    public LevelLayout? arena;
    public ArenaOptions options;
    /// <summary>The backdrop this root holds; null for an arena.</summary>
    public BackdropData.Piece[]? backdrop;
    /// <summary>The mission controller, asked whether the set-up (and its bake) is done.</summary>
    public GameController? controller;

    bool built;

    /// <summary>True once the content exists.</summary>
    public bool IsBuilt => built;

    public override void OnEnable()
    {
        Build();
        // The set-up bakes once over every root it switched on; a later switch bakes on its own.
        if (arena is not null && controller is not null && controller && controller.levelsSetUp)
        {
            Physics.OptimizeQueries();
            NavMesh.Bake();
        }
    }

    /// <summary>Builds the content now if it is not built yet.</summary>
    public void Build()
    {
        if (built) return;
        built = true;
        var t = transform;
        if (arena is not null) LevelBuilder.BuildArenaContent(t, arena, options);
        if (arena is not null) WaterVolumes.Build(t, arena);
        if (arena is not null) WorldProps.Build(t, arena);
        if (backdrop is not null) LevelBuilder.AddBackdropPieces(t, backdrop);
    }
}
