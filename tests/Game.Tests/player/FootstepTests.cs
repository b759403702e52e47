
namespace DuskHarbor.Game.Tests.movement;

public sealed class FootstepTests
{
    /// <summary>A fixture player with the game's footsteps on its view pivot, standing on a floor of the given tag.</summary>
    static (PlayerRig rig, Footsteps steps) Rig(GameTestWorld w, string floorTag)
    {
        var rig = new PlayerRig(w, floor: false);
        var floor = PlayerRig.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));
        floor.tag = floorTag;
        var steps = rig.pivot.gameObject.AddComponent<Footsteps>();
        Fill(steps);
        rig.walker.FootstepsComponent = steps;
        rig.Step(30);
        return (rig, steps);
    }

    static AudioClip Clip(string name) => AudioClip.Create(name, 441, 1, 44100);

    static void Fill(Footsteps f)
    {
        f.dirtSteps = [Clip("dirt")]; f.stoneSteps = [Clip("stone")]; f.grassSteps = [Clip("grass")];
        f.gravelSteps = [Clip("gravel")]; f.sandSteps = [Clip("sand")]; f.woodSteps = [Clip("wood")];
        f.metalSteps = [Clip("metal")]; f.defaultSteps = [Clip("default")]; f.waterSounds = [Clip("water")]; f.proneSteps = [Clip("prone")];
        f.dirtTerrainIndex1 = 0; f.stoneTerrainIndex1 = 1; f.grassTerrainIndex1 = 2; f.gravelTerrainIndex1 = 3; f.sandTerrainIndex1 = 4;
    }

    /// <summary>Walks (or sprints) forward for <paramref name="seconds"/>; returns the steps played meanwhile.</summary>
    static int Walk(PlayerRig rig, Footsteps steps, bool sprint, float seconds)
    {
        if (sprint) rig.input.Now.Press(KeyCode.LeftShift);
        rig.input.Now.Press(KeyCode.W);
        rig.StepSeconds(0.5f);   // up to speed
        int before = steps.stepCount;
        rig.StepSeconds(seconds);
        int n = steps.stepCount - before;
        rig.input.Now.Release(KeyCode.W).Release(KeyCode.LeftShift);
        return n;
    }

    [Theory]
    [InlineData(GameTags.Dirt, "dirt")]
    [InlineData(GameTags.Stone, "stone")]
    [InlineData(GameTags.Grass, "grass")]
    [InlineData(GameTags.Gravel, "gravel")]
    [InlineData(GameTags.Sand, "sand")]
    [InlineData(GameTags.Wood, "wood")]
    [InlineData(GameTags.Metal, "metal")]
    [InlineData(SurfaceTags.Untagged, "default")]
    public void A_step_on_each_surface_plays_its_clip_at_the_walking_and_sprinting_cadence(string tag, string clip)
    {
        using var w = new GameTestWorld();
        var (rig, steps) = Rig(w, tag);
        Assert.Equal(0, steps.stepCount);   // standing still makes no step

        int walked = Walk(rig, steps, sprint: false, seconds: 4f);
        Assert.Equal(clip, steps.footStepClip?.name);
        Assert.Equal(clip, steps.aSource?.clip?.name);
        Assert.InRange(walked, (int)(4f / steps.walkStepInterval) - 1, (int)(4f / steps.walkStepInterval) + 1);

        rig.StepSeconds(0.5f);
        int sprinted = Walk(rig, steps, sprint: true, seconds: 4f);
        Assert.True(sprinted > walked);
        Assert.InRange(sprinted, (int)(4f / steps.sprintStepInterval) - 1, (int)(4f / steps.sprintStepInterval) + 1);
    }

    /// <summary>A terrain under the whole floor whose cells are dirt, except a sand column along the far X edge.</summary>
    static Terrain TerrainFloor(GameObject floor)
    {
        var data = new TerrainData(33, 8) { size = new Vector3(200f, 10f, 200f) };
        data.terrainLayers = [new TerrainLayer { name = "dirt" }, new TerrainLayer { name = "stone" }, new TerrainLayer { name = "grass" },
            new TerrainLayer { name = "gravel" }, new TerrainLayer { name = "sand" }];
        var map = new float[8, 8, 5];
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                map[y, x, x == 7 ? 4 : 0] = 0.7f;   // the far column is mostly sand
                map[y, x, 2] = 0.3f;                // a little grass everywhere
            }
        data.SetAlphamaps(0, 0, map);
        var t = floor.AddComponent<Terrain>();
        t.terrainData = data;
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        return t;
    }

    [Fact]
    public void On_a_terrain_the_dominant_texture_of_the_mix_picks_the_set_and_the_far_edge_reads_the_edge_cell()
    {
        using var w = new GameTestWorld();
        var (rig, steps) = Rig(w, SurfaceTags.Untagged);
        var floor = GameObject.Find("Floor")!;
        // The terrain's corner sits at the floor's corner so the player (at the floor's centre) stands on a dirt cell.
        var t = TerrainFloor(floor);
        t.transform.position = new Vector3(-100f, -0.5f, -100f);
        floor.GetComponent<BoxCollider>()!.center = new Vector3(100f, 0f, 100f);
        rig.Step(2);

        int walked = Walk(rig, steps, sprint: false, seconds: 2f);
        Assert.True(walked > 0);
        Assert.True(steps.onTerrain);
        Assert.Equal("dirt", steps.footStepClip?.name);
        Assert.Equal(0, steps.terrainIndex);

        var mix = steps.GetTexturesAtPoint(new Vector3(0f, 0f, 0f));
        Assert.Equal(5, mix.Length);
        Assert.Equal(0.7f, mix[0], 3);
        Assert.Equal(0.3f, mix[2], 3);
        // On and past the far edge the column is clamped to the last one (sand), never outside the map.
        foreach (var x in new[] { 100f, 100.01f, 250f })
        {
            Assert.Equal(4, steps.GetTerrainTextureIndex(new Vector3(x, 0f, 0f)));
            Assert.Equal(5, steps.GetTexturesAtPoint(new Vector3(x, 0f, 100f)).Length);
        }
        Assert.Equal(0, steps.GetTerrainTextureIndex(new Vector3(-500f, 0f, -500f)));
        Assert.Equal("sand", steps.SetForTerrainIndex(4).set[0].name);
    }
}
