/*
 * Measures the managed bytes this thread allocates over 300 frames of input and kit reads, and
 * expects exactly none. SteadySource supplies the devices, and the local Frame method updates the
 * input and the kit and then reads each action and touch. Warm-up frames run before the first byte
 * reading, so only repeated cost is counted.
 */
namespace DuskHarbor.Engine.Tests.InputTests;

public class InputFrameCostTests
{
    /// <summary>A device reader that reports the same held state every frame, as the host's does.</summary>
    sealed class SteadySource : IInputSource
    {
        public int frame;
        public void Poll(InputFrame f)
        {
            frame++;
            f.SetKey(KeyCode.W, true);
            f.SetMouseButton(0, frame % 2 == 0);
            f.SetPointerPosition(new Vector2(600 + frame % 7, 300));
            f.SetGamepadAxis(GamepadAxis.RightStickX, 0.4f);
            f.AddTouch(3, new Vector2(900, 200 + frame % 5));
        }
    }

    [Fact]
    public void A_steady_frame_of_input_and_kit_reads_allocates_nothing()
    {
        using var w = new TestWorld();
        TestControls.Install();
        EngineHost.Start(HostServices.Headless with { Input = new SteadySource() });
        ControlKit.touchControlsShown = true;
        // Spread into an array once, before measuring, so walking the names adds no allocation to
        // the count.
        string[] names = [.. ControlKit.actionNames];
        float sink = 0;
        void Frame()
        {
            Input.Update();
            ControlKit.Update();
            foreach (var n in names)
            {
                if (ControlKit.GetButton(n) || ControlKit.GetButtonDown(n) || ControlKit.GetButtonUp(n)) sink += 1;
                sink += ControlKit.GetAxis(n) + ControlKit.GetAxisRaw(n);
            }
            for (int i = 0; i < Input.touchCount; i++) sink += Input.GetTouch(i).position.X;
        }
        // Lets one-time work, such as static set-up and buffers filled on first use, happen before
        // the first reading.
        for (int i = 0; i < 20; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Shows that the reads returned real values: a loop that saw no input would also allocate
        // nothing.
        Assert.NotEqual(0, sink);
    }
}
