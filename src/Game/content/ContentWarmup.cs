using System.Runtime.CompilerServices;

namespace DuskHarbor.Game;

/// <summary>
/// Makes the sounds and pictures a run needs on worker threads, so the scenes find them made: for the menu
/// the harbour ambience and the shop's gun pictures; for a mission the ambience, the guns' sounds, the
/// impacts, explosions, shell cases, the scope and the people's voices. Each piece is made once (a scene that
/// asks for one before its worker is done waits for that piece, never makes it twice). Everything made here
/// is plain data that takes no random numbers from the game's seeded source, so a seeded run repeats.
/// </summary>
public static class ContentWarmup
{
    /// <summary>The menu's pieces, on one worker (the window opening beside it needs the processor more).</summary>
    public static void StartMenu() => Run(MenuPieces(), 1);

    /// <summary>
    /// The mission's pieces, on a few workers that take them in the order the mission scene asks for them. A
    /// few, not one per piece: more would slow the thread that builds the scene (they share its locks and its
    /// collections of memory) more than they save it.
    /// </summary>
    public static void StartMission() => Run(MissionPieces(), Math.Clamp(Environment.ProcessorCount / 4, 1, 3));

    static void Run(List<Action> pieces, int workers)
    {
        var next = new StrongBox<int>(-1);
        for (int w = 0; w < workers; w++)
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                for (int i = Interlocked.Increment(ref next.Value); i < pieces.Count; i = Interlocked.Increment(ref next.Value)) Make(pieces[i]);
            }, null);
    }

    // The harbour ambience (the menu plays it too, and it is the slowest piece) first, then the shop's pictures.
    static List<Action> MenuPieces()
    {
        var pieces = new List<Action> { static () => _ = MissionArt.Ambience };
        for (int k = 0; k < GunTable.Count; k++)
        {
            var kind = (GunKind)k;
            pieces.Add(() => { for (int skin = 0; skin < GunTable.SkinCount; skin++) _ = GunSkins.Picture(kind, skin); });
        }
        return pieces;
    }

    // In the order a mission scene asks for them: its ambience, the player's guns and their hits, then the
    // level's explosives and people.
    static List<Action> MissionPieces()
    {
        var pieces = new List<Action> { static () => _ = MissionArt.Ambience };
        for (int k = 0; k < GunTable.Count; k++)
        {
            var kind = (GunKind)k;
            pieces.Add(() => { _ = GunAudio.Of(kind); _ = ShotArt.ShellSound(kind); });
        }
        foreach (var surface in Enum.GetValues<ImpactSurface>()) pieces.Add(() => _ = ImpactArt.Style(surface));
        pieces.Add(static () => { _ = GrenadeArt.ExplosionSound; _ = GrenadeArt.PinSound; });
        pieces.Add(static () => _ = ShotArt.ScopeSprite);
        pieces.Add(static () => _ = BattleArt.MineExplosionSound);
        pieces.Add(static () => _ = BattleArt.BarrelExplosionSound);
        foreach (var kind in Enum.GetValues<NpcKind>()) pieces.Add(() => _ = NpcArt.Sounds(kind));
        pieces.Add(static () => _ = NpcArt.RadioCalls);
        return pieces;
    }

    static void Make(Action piece)
    {
        try { piece(); }
        catch (Exception ex)
        {
            // The scene that needs the piece meets the same failure and reports it there.
            Debug.LogWarning($"Warm-up: a sound or picture could not be made: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
