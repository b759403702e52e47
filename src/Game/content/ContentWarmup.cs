using System.Runtime.CompilerServices;

namespace DuskHarbor.Game;

/// <summary>
/// Makes the sounds and pictures a run needs on worker threads at start-up, while the window opens and the
/// first scene is built, so the scenes find them made: the guns' sounds, the ambience, the impacts,
/// explosions, shell cases, the scope, the people's voices, and for a run that starts in the menu the shop's
/// gun pictures first. The pieces run side by side on the thread pool; each is made once (a scene that asks
/// for one before its worker is done waits for that piece, never makes it twice). Everything made here is
/// plain data that takes no random numbers from the game's seeded source, so a seeded run repeats.
/// </summary>
public static class ContentWarmup
{
    /// <summary>
    /// Starts a few workers that take the pieces in order; returns at once. <paramref name="menuFirst"/> puts the
    /// shop's pictures first. A few workers, not one per piece: more would slow the thread that builds the scene
    /// (they share its locks and its collections of memory) more than they save it.
    /// </summary>
    public static void Start(bool menuFirst)
    {
        var pieces = Pieces(menuFirst);
        var next = new StrongBox<int>(-1);
        int workers = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);
        for (int w = 0; w < workers; w++)
            ThreadPool.UnsafeQueueUserWorkItem(_ =>
            {
                for (int i = Interlocked.Increment(ref next.Value); i < pieces.Count; i = Interlocked.Increment(ref next.Value)) Make(pieces[i]);
            }, null);
    }

    /// <summary>The pieces in the order they are queued.</summary>
    static List<Action> Pieces(bool menuFirst)
    {
        var pieces = new List<Action>();
        if (menuFirst)
            for (int k = 0; k < GunTable.Count; k++)
            {
                var kind = (GunKind)k;
                pieces.Add(() => { for (int skin = 0; skin < GunTable.SkinCount; skin++) _ = GunSkins.Picture(kind, skin); });
            }
        // In the order a mission scene asks for them: its ambience, the player's guns and their hits, then the
        // level's explosives and people.
        pieces.Add(static () => _ = MissionArt.Ambience);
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
            Debug.LogWarning($"Start-up warm-up: a sound or picture could not be made: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
