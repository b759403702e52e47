namespace DuskHarbor.Game;

/// <summary>
/// The game's two volumes, kept in the store: the music volume drives the scene mixer's music group
/// ("MusicVol"), the effects volume its effects group and every sound that plays outside a group. The
/// menu's and the mission's music switch mutes the music alone. Every slider that shows a volume (the
/// menu's, the pause panel's, the host's options screen) reads and writes it here, so they agree.
/// </summary>
public static class GameAudio
{
    const string MusicParameter = "MusicVol";
    static AudioMixer? mixer;
    static bool musicMuted;
    static readonly List<Slider> musicSliders = new();

    /// <summary>The music volume, 0..1.</summary>
    public static float musicVolume => Volume(Store.GetFloat(ProgressKeys.MusicVolume, ProgressKeys.MusicVolumeDefault), ProgressKeys.MusicVolumeDefault);

    /// <summary>The effects volume, 0..1.</summary>
    public static float effectsVolume => Volume(Store.GetFloat(ProgressKeys.EffectsVolume, ProgressKeys.EffectsVolumeDefault), ProgressKeys.EffectsVolumeDefault);

    /// <summary>True while the music switch has the music off.</summary>
    public static bool isMusicMuted => musicMuted;

    /// <summary>The scene's mixer takes the volumes now and follows every change.</summary>
    public static void Attach(AudioMixer sceneMixer)
    {
        mixer = sceneMixer;
        Apply();
    }

    /// <summary>A slider that shows the music volume; it is moved (without calling back) when the volume changes elsewhere.</summary>
    public static void Follow(Slider slider)
    {
        musicSliders.RemoveAll(s => !s);
        if (!musicSliders.Contains(slider)) musicSliders.Add(slider);
        slider.SetValueWithoutNotify(musicVolume);
    }

    public static void SetMusicVolume(float volume)
    {
        Store.SetFloat(ProgressKeys.MusicVolume, Volume(volume, 1f));
        Apply();
        float v = musicVolume;
        for (int i = musicSliders.Count - 1; i >= 0; i--)
        {
            var s = musicSliders[i];
            if (!s) { musicSliders.RemoveAt(i); continue; }
            if (s.value != v) s.SetValueWithoutNotify(v);
        }
    }

    public static void SetEffectsVolume(float volume)
    {
        Store.SetFloat(ProgressKeys.EffectsVolume, Volume(volume, 1f));
        Apply();
    }

    public static void SetMusicMuted(bool muted)
    {
        musicMuted = muted;
        Apply();
    }

    static void Apply()
    {
        float effects = effectsVolume;
        AudioSettings.ungroupedVolume = effects;
        if (mixer is null) return;
        mixer.SetFloat(MusicParameter, GameController.SliderToDecibels(musicMuted ? 0f : musicVolume));
        if (mixer.FindGroup("Effects") is { } group) group.volumeDb = GameController.SliderToDecibels(effects);
    }

    static float Volume(float v, float fallback) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : fallback;

    internal static void ResetForTests()
    {
        mixer = null;
        musicMuted = false;
        musicSliders.Clear();
    }
}
