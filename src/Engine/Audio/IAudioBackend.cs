namespace DuskHarbor.Engine;

/// <summary>
/// The sound device as the engine sees it. The desktop host implements it over its audio library;
/// tests and headless runs use <see cref="HeadlessAudioBackend"/>. The engine keeps playback time
/// itself (so logic behaves the same with or without sound) and tells the device what to play.
/// Voice ids are unique per play; a call on a voice that already ended does nothing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>An output device is open. Without one the audio clock stands still.</summary>
    bool HasDevice { get; }
    /// <summary>Seconds of the device's clock (read once per frame into <see cref="Time.audioTime"/>).</summary>
    double DeviceTime { get; }
    /// <summary>Once per frame, before playback advances, with the real (unscaled) frame time.</summary>
    void Update(float unscaledDeltaTime);
    /// <summary>Starts a source's clip at <paramref name="offsetSeconds"/> into it; <paramref name="startAtDeviceTime"/> in the future schedules the start.</summary>
    void Play(int voice, AudioClip clip, double offsetSeconds, bool loop, double startAtDeviceTime, in AudioVoiceMix mix);
    /// <summary>A fire-and-forget play of a clip; it ends on its own.</summary>
    void PlayOneShot(int voice, AudioClip clip, in AudioVoiceMix mix);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    /// <summary>Moves a playing voice to <paramref name="seconds"/> into its clip.</summary>
    void Seek(int voice, double seconds);
    /// <summary>New volume, pitch, pan and position for a playing voice (sent every frame it plays).</summary>
    void SetMix(int voice, in AudioVoiceMix mix);
    void Shutdown();
}
