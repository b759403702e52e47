namespace DuskHarbor.Game.Tests.movement;

public sealed class WaterTests
{
    /// <summary>The fixture player standing on the floor in a pool whose surface is <paramref name="surface"/> metres above it.</summary>
    static (PlayerRig rig, WaterZone zone) Pool(GameTestWorld w, float surface = 2.5f)
    {
        var rig = new PlayerRig(w);
        var water = new GameObject("Water") { layer = GameLayers.Water };
        water.transform.position = new Vector3(0f, surface * 0.5f, 0f);
        water.AddComponent<BoxCollider>().size = new Vector3(10f, surface, 10f);
        var zone = water.AddComponent<WaterZone>();
        rig.Step(20);
        return (rig, zone);
    }

    [Fact]
    public void Entering_the_water_swims_and_leaving_it_walks_again_with_the_underwater_look_on_and_off()
    {
        using var w = new GameTestWorld();
        var fogColor = new Color(0.5f, 0.4f, 0.3f, 1f);
        RenderSettings.fogColor = fogColor;
        var (rig, zone) = Pool(w);
        Assert.True(rig.walker.inWater);
        Assert.True(rig.walker.swimming);
        Assert.True(rig.walker.belowWater);
        Assert.True(rig.walker.holdingBreath);
        Assert.True(zone.effectsState);
        Assert.Equal(zone.underwaterFogColor, RenderSettings.fogColor);

        // Holding Jump rises to the surface: the eyes come out, the breath is taken.
        rig.input.Now.Press(KeyCode.Space);
        rig.StepSeconds(2.5f);
        rig.input.Now.Release(KeyCode.Space);
        rig.StepSeconds(2f);   // and floats there
        Assert.True(rig.walker.swimming);
        Assert.False(rig.walker.holdingBreath);
        Assert.True(rig.walker.eyePos.Y > zone.Surface);

        // Out of the pool: walking again, the scene's own look back.
        rig.body.position = new Vector3(20f, 1f, 0f);
        rig.Step(20);
        Assert.False(rig.walker.inWater);
        Assert.False(rig.walker.swimming);
        Assert.False(rig.walker.holdingBreath);
        Assert.False(zone.effectsState);
        Assert.Equal(fogColor, RenderSettings.fogColor);
    }

    [Fact]
    public void Breath_runs_out_under_water_and_drowning_hurts_every_few_seconds()
    {
        using var w = new GameTestWorld();
        var (rig, _) = Pool(w);
        float start = rig.vitals.hitPoints;
        rig.StepSeconds(9.5f);
        Assert.False(rig.walker.drowning);
        rig.StepSeconds(1f);   // past two thirds of the breath
        Assert.True(rig.walker.drowning);
        Assert.Equal(start, rig.vitals.hitPoints);
        rig.StepSeconds(4f);   // 14.5 s: the breath is not out yet
        Assert.Equal(start, rig.vitals.hitPoints);
        rig.StepSeconds(3.5f);   // 18 s: hurt at 15 and 16.75 s
        Assert.Equal(start - 2f * rig.walker.drownDamage, rig.vitals.hitPoints, 1);

        rig.vitals.invulnerable = true;
        float hp = rig.vitals.hitPoints;
        rig.StepSeconds(4f);
        Assert.Equal(hp, rig.vitals.hitPoints);
    }
}
