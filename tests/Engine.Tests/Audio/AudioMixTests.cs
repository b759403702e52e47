/*
 * Checks how loud a source ends up and where it sits in the stereo field. Mixer tests set exposed
 * decibel parameters and read back the gain of the group they drive, including nested groups and a
 * source routed into one. Spatial tests call the pure computation through a fixed listener at the
 * origin, so attenuation, pan and doppler can be checked without a scene. The last test puts real
 * objects in a world, steps it and reads the same figures from each source's mix.
 */
namespace DuskHarbor.Engine.Tests.Audio;

public class AudioMixTests
{
    [Theory]
    // set dB, read back dB, group gain
    [InlineData(0f, 0f, 1f)]
    [InlineData(-20f, -20f, 0.1f)]
    [InlineData(-6.0206f, -6.0206f, 0.5f)]
    [InlineData(6.0206f, 6.0206f, 2f)]
    [InlineData(-80f, -80f, 0f)]
    [InlineData(-200f, -80f, 0f)]     // clamped to the fader's range
    [InlineData(35f, 20f, 10f)]
    public void MixerParametersRoundTripInDecibelsAndDriveTheirGroup(float set, float expected, float gain)
    {
        using var w = new TestWorld();
        var mixer = new AudioMixer("Main");
        var music = mixer.AddGroup("Music");
        mixer.ExposeVolume("MusicVol", music);
        Assert.True(mixer.SetFloat("MusicVol", set));
        Assert.True(mixer.GetFloat("MusicVol", out float back));
        Assert.Equal(expected, back, 3);
        Assert.Equal(expected, music.volumeDb, 3);
        // Gain is 10^(dB/20), so -20 dB gives 0.1 and 20 dB gives 10. At -80 dB the formula yields
        // 0.0001, which three decimals cannot tell from the expected 0.
        Assert.Equal(gain, music.linearVolume, 3);
        // Clearing drops the value that was set, and the group returns to 0 dB, which is a gain of
        // 1.
        Assert.True(mixer.ClearFloat("MusicVol"));
        mixer.GetFloat("MusicVol", out back);
        Assert.Equal(0f, back);
        Assert.Equal(1f, music.linearVolume);
    }

    [Fact]
    public void GroupsNestAndUnknownParametersLogOnce()
    {
        using var w = new TestWorld();
        var mixer = new AudioMixer("Nested");
        var sfx = mixer.AddGroup("SFX");
        var guns = mixer.AddGroup("Guns", sfx, -6.0206f);
        mixer.ExposeVolume("SfxVol", sfx);
        mixer.ExposeVolume("musicVol", mixer.AddGroup("Music"));
        mixer.SetFloat("SfxVol", -6.0206f);
        // Gains multiply down the tree: SFX at -6.0206 dB is 0.5 and Guns adds another 0.5, giving
        // 0.25.
        Assert.Equal(0.25f, guns.linearVolume, 3);
        Assert.Equal("Master/SFX/Guns", guns.path);
        Assert.Single(mixer.FindMatchingGroups("Guns"));
        // The search looks at the whole path, so "Master" finds the root as well as SFX, Guns and
        // Music beneath it.
        Assert.Equal(4, mixer.FindMatchingGroups("Master").Length);

        Assert.False(mixer.SetFloat("MusicVol", -10f));   // names are case-sensitive
        Assert.False(mixer.SetFloat("MusicVol", -10f));
        Assert.False(mixer.GetFloat("MusicVol", out _));
        // Two failed writes and one failed read of the same name share a single warning.
        Assert.Equal(1, w.Count(LogType.Warning));
        // The name is right this time, so the refusal and the second warning come from the NaN
        // value alone.
        Assert.False(mixer.SetFloat("musicVol", float.NaN));
        Assert.Equal(2, w.Count(LogType.Warning));

        var go = new GameObject("gun");
        var src = go.AddComponent<AudioSource>();
        src.clip = AudioClip.Create("c", 100, 1, 22050);
        src.outputAudioMixerGroup = guns;
        Assert.Equal(0.25f, src.GetMix().volume, 3);
        AudioListener.volume = 0.5f;
        // Listener volume is one more factor on top of the group gain: 0.25 * 0.5 = 0.125.
        // Ignoring it below brings back the plain 0.25.
        Assert.Equal(0.125f, src.GetMix().volume, 3);
        src.ignoreListenerVolume = true;
        Assert.Equal(0.25f, src.GetMix().volume, 3);
    }

    /// <summary>
    /// Fixes everything a case does not vary: a listener at the origin turned only by yaw, a still
    /// source, a minimum distance of 1, a maximum of 50 and no doppler.
    /// </summary>
    static AudioSpatialResult At(Vector3 source, float blend = 1f, AudioRolloffMode mode = AudioRolloffMode.Logarithmic, float yaw = 0f, float pan = 0f)
        => AudioSpatial.Compute(new ListenerPose(Vector3.Zero, Quaternion.Euler(0, yaw, 0)), source, Vector3.Zero,
            blend, 1f, 50f, mode, pan, 0f);

    [Theory]
    // x, z, listener yaw, expected sign of the pan
    [InlineData(10f, 0f, 0f, 1)]      // to the right
    [InlineData(-10f, 0f, 0f, -1)]    // to the left
    [InlineData(0f, 10f, 0f, 0)]      // straight ahead
    [InlineData(10f, 0f, 180f, -1)]   // turned round: the right-hand source is now on the left
    [InlineData(0f, 10f, 90f, -1)]    // facing +x: a source at +z is on the left
    public void A3DSourcePansToTheSideItIsOn(float x, float z, float yaw, int side)
    {
        var r = At(new Vector3(x, 0, z), yaw: yaw);
        // Straight ahead needs a pan of zero. To the side, the sign alone would let a barely
        // panned source pass, so the size is checked too.
        if (side == 0) Assert.Equal(0f, r.pan, 3);
        else Assert.True(MathF.Sign(r.pan) == side && MathF.Abs(r.pan) > 0.9f, $"pan {r.pan}");
    }

    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic)]
    [InlineData(AudioRolloffMode.Linear)]
    public void A3DSourceIsQuieterFarAway(AudioRolloffMode mode)
    {
        float near = At(new Vector3(0, 0, 0.5f), mode: mode).attenuation;
        float mid = At(new Vector3(0, 0, 5f), mode: mode).attenuation;
        float far = At(new Vector3(0, 0, 40f), mode: mode).attenuation;
        Assert.Equal(1f, near);                        // inside the minimum distance
        Assert.True(mid < near && far < mid, $"{near} {mid} {far}");
        float beyond = At(new Vector3(0, 0, 500f), mode: mode).attenuation;
        // Linear rolloff has reached silence by the maximum distance. The logarithmic curve stops
        // falling there: at 500 it stays at 1/50 = 0.02 instead of dropping to 1/500.
        if (mode == AudioRolloffMode.Linear) Assert.Equal(0f, beyond);
        else Assert.Equal(1f / 50f, beyond, 4);        // held from the maximum distance on
        Assert.Equal(0.2f, At(new Vector3(0, 0, 5f)).attenuation, 4);   // log: min / distance
    }

    [Fact]
    public void A2DSourceIgnoresDistanceAndUsesItsStereoPan()
    {
        var r = At(new Vector3(40, 0, 0), blend: 0f, pan: -0.5f);
        Assert.Equal(1f, r.attenuation);
        Assert.Equal(-0.5f, r.pan, 4);
        var half = At(new Vector3(0, 0, 5f), blend: 0.5f);
        // Half blend lies midway between the 2D level of 1 and the 3D level of 0.2 at distance 5:
        // (1 + 0.2) / 2 = 0.6.
        Assert.Equal(0.6f, half.attenuation, 4);
    }

    [Fact]
    public void DopplerRaisesApproachingSourcesAndLowersLeavingOnes()
    {
        var l = new ListenerPose(Vector3.Zero, Quaternion.Identity);
        // The source is at z = 50 and the listener at the origin, so a velocity of -30 along z
        // closes the gap and +30 opens it.
        var coming = AudioSpatial.Compute(l, new Vector3(0, 0, 50), new Vector3(0, 0, -30), 1f, 1f, 500f, AudioRolloffMode.Linear, 0f, 1f);
        var going = AudioSpatial.Compute(l, new Vector3(0, 0, 50), new Vector3(0, 0, 30), 1f, 1f, 500f, AudioRolloffMode.Linear, 0f, 1f);
        // Same approach as the first case with the last argument at 0, which must leave the pitch
        // exactly unchanged.
        var off = AudioSpatial.Compute(l, new Vector3(0, 0, 50), new Vector3(0, 0, -30), 1f, 1f, 500f, AudioRolloffMode.Linear, 0f, 0f);
        Assert.True(coming.doppler > 1.05f);
        Assert.True(going.doppler < 0.95f);
        Assert.Equal(1f, off.doppler);
    }

    [Fact]
    public void SourcesInTheSceneReachTheDeviceAttenuatedAndPanned()
    {
        using var w = new TestWorld();
        var cam = new GameObject("camera");
        cam.AddComponent<AudioListener>();
        cam.transform.SetPositionAndRotation(new Vector3(0, 0, 0), Quaternion.Euler(0, 90, 0));   // looking along +x
        // Builds a looping-free linear 3D source with a one-second clip, long enough to be still
        // playing when the mix is read after two steps.
        AudioSource Make(string n, Vector3 p)
        {
            var go = new GameObject(n);
            go.transform.position = p;
            var s = go.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.clip = AudioClip.Create(n, 22050, 1, 22050);
            s.spatialBlend = 1f;
            s.rolloffMode = AudioRolloffMode.Linear;
            s.maxDistance = 100f;
            s.Play();
            return s;
        }
        var near = Make("near", new Vector3(5, 0, 0));
        var far = Make("far", new Vector3(80, 0, 0));
        var left = Make("left", new Vector3(0, 0, 10));
        w.Step(2);
        Assert.True(near.GetMix().volume > far.GetMix().volume);
        // With the camera turned to face +x, a source at +z is on its left, while the two sources
        // along x are dead ahead and stay centred.
        Assert.True(left.GetMix().pan < -0.9f);
        Assert.Equal(0f, near.GetMix().pan, 3);
        Assert.Equal(0.8f, far.GetMix().distance / 100f, 3);
        Assert.Equal(0, w.Count(LogType.Warning));
    }
}
