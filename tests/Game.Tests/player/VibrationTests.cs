/*
 * Gives a bare player one 20-point hit and records what reaches the input source, with the
 * vibration option on and then off. Options and recorder are set up before the hit, because the
 * damage call itself must cause the rumble: no frame is stepped.
 */
namespace DuskHarbor.Game.Tests.player;

/// <summary>The pad shakes when the player is hit, unless the player switched vibration off.</summary>
public class VibrationTests
{
    sealed class RumbleRecorder : IInputSource
    {
        public readonly List<(float strength, float seconds)> Rumbles = new();
        public void Poll(InputFrame frame) { }
        public void Rumble(float strength, float seconds) => Rumbles.Add((strength, seconds));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_shakes_the_pad_only_with_vibration_on(bool on)
    {
        using var w = new GameTestWorld();
        GameOptions.Use(new GameOptions { vibration = on });
        var pad = new RumbleRecorder();
        EngineHost.Start(HostServices.Headless with { Input = pad });
        var player = new GameObject("Player").AddComponent<FPSPlayer>();
        player.ApplyDamage(20f);
        // Off means no call at all, not a rumble of strength 0.
        if (!on) { Assert.Empty(pad.Rumbles); return; }
        var (strength, seconds) = Assert.Single(pad.Rumbles);
        Assert.InRange(strength, 0.25f, 1f);
        Assert.InRange(seconds, 0.05f, 0.5f);
    }
}
