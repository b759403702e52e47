namespace DuskHarbor.Engine;

/// <summary>
/// Something that reads devices once per frame: the desktop host's reader, a scripted timeline in
/// tests, the autoplay bot. <see cref="Poll"/> runs at the start of every frame, on the frame thread,
/// and reports what happened since the last poll into the frame. A reader should report key and button
/// transitions from the device's event queue (so a tap shorter than a frame still arrives) and may also
/// report the current state with <see cref="InputFrame.SetKey"/>; repeats of the same state are ignored.
/// It is not polled while the window has no focus.
/// </summary>
public interface IInputSource
{
    void Poll(InputFrame frame);

    /// <summary>Shakes the gamepad's motors at <paramref name="strength"/> (0..1) for <paramref name="seconds"/>; a reader without motors ignores it.</summary>
    void Rumble(float strength, float seconds) { }
}
