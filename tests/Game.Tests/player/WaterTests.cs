/*
 * Drives a simulated player through a box of water and checks swimming, breath, drowning damage,
 * splashes and the other water effects. Pool builds bare water and steps until the player is in
 * it; PoolWithEffects also wires up the particle effects but takes no step, so each test decides
 * how the player enters. From there a test steps the simulation, presses scripted keys or moves
 * the body, then reads state back from the walker, the vitals and the zone. Each test owns its
 * GameTestWorld, and both pools have their floor at y = 0.
 */
namespace DuskHarbor.Game.Tests.movement;

public sealed class WaterTests
{
    /// <summary>The fixture player standing on the floor in a pool whose surface is <paramref name="surface"/> metres above it.</summary>
    static (PlayerRig rig, WaterZone zone) Pool(GameTestWorld w, float surface = 2.5f)
    {
        var rig = new PlayerRig(w);
        var water = new GameObject("Water") { layer = GameLayers.Water };
        // The box is centred at half its height, so it spans from the floor to the surface: for
        // 2.5 the centre is at 1.25 and the water reaches from 0 to 2.5.
        water.transform.position = new Vector3(0f, surface * 0.5f, 0f);
        water.AddComponent<BoxCollider>().size = new Vector3(10f, surface, 10f);
        var zone = water.AddComponent<WaterZone>();
        // These steps let the zone notice the player, so callers get a rig that is already
        // swimming.
        rig.Step(20);
        return (rig, zone);
    }

    [Fact]
    public void Entering_the_water_swims_and_leaving_it_walks_again_with_the_underwater_look_on_and_off()
    {
        using var w = new GameTestWorld();
        // Set before the pool is built, because Pool's steps already swap in the underwater fog.
        // The unusual colour lets the last assertion tell a true restore from some default.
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
        // With hurts 1.75 s apart the next one would fall at 18.5 s, so exactly two are expected
        // here. The setup steps in Pool use up part of that half-second margin.
        rig.StepSeconds(3.5f);   // 18 s: hurt at 15 and 16.75 s
        Assert.Equal(start - 2f * rig.walker.drownDamage, rig.vitals.hitPoints, 1);

        rig.vitals.invulnerable = true;
        float hp = rig.vitals.hitPoints;
        // Four seconds cover at least two 1.75 s drowning intervals, so unchanged health comes
        // from invulnerability and not from a gap between hurts.
        rig.StepSeconds(4f);
        Assert.Equal(hp, rig.vitals.hitPoints);
    }

    /// <summary>The pool with its effects, the player standing <paramref name="bodyHeight"/> up at <paramref name="x"/>.</summary>
    static (PlayerRig rig, WaterZone zone, WaterFx.Effects fx) PoolWithEffects(GameTestWorld w, float bodyHeight = 1f, float x = 0f)
    {
        var rig = new PlayerRig(w, bodyHeight);
        rig.body.position = new Vector3(x, bodyHeight, 0f);
        var water = new GameObject("Water") { layer = GameLayers.Water };
        water.transform.position = new Vector3(0f, 1.25f, 0f);
        water.AddComponent<BoxCollider>().size = new Vector3(10f, 2.5f, 10f);
        var fx = WaterFx.Build(water.transform);
        var zone = water.AddComponent<WaterZone>();
        // The effects are handed over before any step runs, so the first contact with the water
        // can already use them.
        zone.waterSplash = fx.Splash; zone.rippleEffect = fx.Ripple; zone.splashTrail = fx.Trail; zone.bubblesEffect = fx.Bubbles;
        return (rig, zone, fx);
    }

    /// <summary>
    /// Counts live particles over the whole effect, inactive children included, so a switched-off
    /// effect can be queried too.
    /// </summary>
    static int Live(GameObject fx) => fx.GetComponentsInChildren<ParticleSystem>(true).Sum(p => p.particleCount);

    [Theory]
    [InlineData(6f, 0f, true)]     // falls in from above the surface
    [InlineData(1f, 8f, false)]    // walks in from the side
    public void Falling_into_the_water_splashes_at_the_surface_and_walking_in_does_not(float bodyHeight, float x, bool splashes)
    {
        using var w = new GameTestWorld();
        var (rig, zone, fx) = PoolWithEffects(w, bodyHeight, x);
        // Only the walking case has a non-zero x: it starts 3 m outside the pool's edge at x = 5,
        // and a yaw of -90 turns it towards -x.
        if (x != 0f)
        {
            rig.Step(5);
            rig.look.rotationX = -90f;   // face the pool
            rig.input.Now.Press(KeyCode.W);
        }
        rig.StepSeconds(1.5f);
        rig.input.Now.Release(KeyCode.W);
        Assert.True(rig.walker.inWater);
        Assert.Equal(splashes, zone.lastSplashTime > 0f);
        if (splashes)
        {
            // The splash sits 1 cm above the water, at 2.51 for this pool.
            Assert.Equal(zone.Surface + 0.01f, zone.splashPos.Y, 3);
            // The drops are short-lived, so none need remain once 1.2 s have passed since the
            // splash.
            Assert.True(Live(fx.Splash) > 0 || Time.time - zone.lastSplashTime > 1.2f, "the splash's drops are in the air");
        }
    }

    [Theory]
    [InlineData("Wood", true)]
    [InlineData("Untagged", false)]
    public void A_loose_object_dropped_in_splashes_by_its_tag(string tag, bool splashes)
    {
        using var w = new GameTestWorld();
        // The player is parked at x = 20, outside the pool, so any splash particles must come from
        // the crate.
        var (rig, zone, fx) = PoolWithEffects(w, 1f, 20f);
        rig.Step(5);
        var crate = new GameObject("Crate") { tag = tag };
        crate.transform.position = new Vector3(0f, 4f, 2f);
        crate.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        crate.AddComponent<Rigidbody>().mass = 2f;
        // The crate's underside starts at 3.75, 1.25 m above the surface. At 9.81 m/s² it arrives
        // after about 0.5 s, leaving the drops still in the air at the check.
        rig.StepSeconds(0.9f);
        Assert.Equal(splashes, Live(fx.Splash) > 0);
    }

    [Fact]
    public void Under_water_bubbles_rise_and_the_weapon_is_lowered_and_at_the_surface_ripples_and_a_trail_follow_the_swimmer()
    {
        using var w = new GameTestWorld();
        var (rig, zone, fx) = PoolWithEffects(w);
        rig.StepSeconds(0.5f);
        Assert.True(rig.walker.holdingBreath);
        Assert.True(fx.Bubbles.activeSelf);
        Assert.True(Live(fx.Bubbles) > 0);
        Assert.True(rig.walker.hideWeapon, "the weapon is put away while diving");

        rig.input.Now.Press(KeyCode.Space);
        rig.StepSeconds(2.5f);
        rig.input.Now.Release(KeyCode.Space);
        rig.StepSeconds(1.5f);
        Assert.False(rig.walker.holdingBreath);
        Assert.False(fx.Bubbles.activeSelf);
        Assert.False(rig.walker.hideWeapon);
        Assert.True(Live(fx.Ripple) > 0, "rings round the still swimmer");
        Assert.InRange(fx.Ripple.transform.position.Y, zone.Surface, zone.Surface + 0.01f);
        // The trail must be empty while the swimmer is still, or the count after W would not show
        // that movement causes it.
        Assert.Equal(0, Live(fx.Trail));

        rig.input.Now.Press(KeyCode.W);
        rig.StepSeconds(0.5f);
        Assert.True(Live(fx.Trail) > 0, "splashes behind the moving swimmer");
    }
}
