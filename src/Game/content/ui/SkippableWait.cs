using System.Collections;

namespace DuskHarbor.Game;

/// <summary>
/// A screen's wait (the intro, a loading screen) that a key, a mouse click or a gamepad button ends early.
/// Only a press made after the wait began counts, so the click that opened the screen does not skip it too.
/// Counts game time, as the waits it replaces did.
/// </summary>
public sealed class SkippableWait
{
    public readonly float seconds;
    readonly int startFrame;
    bool skipped;

    public SkippableWait(float seconds)
    {
        this.seconds = seconds;
        startFrame = Time.frameCount;
    }

    /// <summary>Game time waited so far.</summary>
    public float elapsed { get; private set; }

    /// <summary>Once per frame: advances by the frame time; true when the time is up or a press skipped the rest.</summary>
    public bool Step()
    {
        elapsed += Time.deltaTime;
        if (Time.frameCount > startFrame && Input.anyKeyDown) skipped = true;
        return skipped || elapsed >= seconds;
    }

    /// <summary>The wait as a routine step: yields one frame at a time until it is over.</summary>
    public static IEnumerable For(float seconds)
    {
        var wait = new SkippableWait(seconds);
        do yield return null;
        while (!wait.Step());
    }
}
