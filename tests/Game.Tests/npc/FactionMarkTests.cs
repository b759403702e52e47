/*
 * Checks the marks over NPCs against the live options. The tests place NPCs in a baked NpcWorld,
 * change a copy of the options through Use, let a few frames pass, and then read the marks and the
 * static list OverheadMark.activeMarks, which holds those now showing.
 */
namespace DuskHarbor.Game.Tests.npc;

/// <summary>The mark above each NPC: its faction's shape, the marker palette in use, the on / off option, gone on death.</summary>
public class FactionMarkTests
{
    /// <summary>
    /// Changes a clone and then installs it, so the options go in as a new object and not as a
    /// silent edit of the one in use.
    /// </summary>
    static void Use(Action<GameOptions> change)
    {
        var o = GameOptions.Current.Clone();
        change(o);
        GameOptions.Use(o);
    }

    static OverheadMark MarkOf(AI npc) => npc.GetComponent<OverheadMark>()!;

    [Fact]
    public void Each_faction_shows_its_own_shape_above_the_head_in_the_palette_in_use_and_the_option_switches_them()
    {
        using var r = new NpcWorld(new Vector3(0f, 0f, -8f));
        r.Bake();
        var npcs = new (AI ai, MapMarkerKind kind)[]
        {
            (r.Npc(NpcKind.EnemySoldierA, new Vector3(-3f, 0f, 0f)), MapMarkerKind.Enemy),
            (r.Npc(NpcKind.Civilian, new Vector3(0f, 0f, 0f)), MapMarkerKind.Civilian),
            (r.Npc(NpcKind.Companion, new Vector3(3f, 0f, 0f)), MapMarkerKind.Companion),
        };
        r.Seconds(0.1f);

        // Goes back to the first palette at the end, so a mark that can change only once fails.
        foreach (bool safe in new[] { false, true, false })
        {
            Use(o => o.colourBlindPalette = safe);
            r.Seconds(0.05f);
            foreach (var (ai, kind) in npcs)
            {
                var mark = MarkOf(ai);
                Assert.True(mark.isActiveAndEnabled);
                Assert.Contains(mark, OverheadMark.activeMarks);
                Assert.Same(MapArt.Marker(kind, safe)!.texture, mark.texture);
                // The NPCs stand at height zero, so the mark's world height compares directly with
                // the body's.
                Assert.True(mark.worldPosition.Y > ai.body!.height, "the mark is not above the head");
            }
            // Three different pictures: the shapes differ, not only the colours.
            Assert.Equal(3, npcs.Select(n => MarkOf(n.ai).texture).Distinct().Count());
        }

        Use(o => o.factionMarks = false);
        r.Seconds(0.05f);
        Assert.Empty(OverheadMark.activeMarks);
        Use(o => o.factionMarks = true);
        r.Seconds(0.05f);
        Assert.Equal(3, OverheadMark.activeMarks.Count);
    }

    [Fact]
    public void A_dead_npc_loses_its_mark_and_an_option_change_does_not_bring_it_back()
    {
        using var r = new NpcWorld(new Vector3(0f, 0f, -8f));
        r.Bake();
        var enemy = r.Npc(NpcKind.EnemySoldierA, Vector3.Zero);
        r.Seconds(0.1f);
        Assert.True(MarkOf(enemy).enabled);
        enemy.CharacterDamageComponent!.ApplyDamage(10000f);
        r.Seconds(0.05f);
        Assert.False(MarkOf(enemy).enabled);
        // A palette change makes living NPCs take a new mark, which is the moment a dead one could
        // wrongly get its own back.
        Use(o => o.colourBlindPalette = true);
        r.Seconds(0.05f);
        Assert.DoesNotContain(MarkOf(enemy), OverheadMark.activeMarks);
    }
}
