namespace DuskHarbor.Engine;

/// <summary>
/// Where an action reads an analog value from: pointer motion (× 0.1 per pixel), the wheel (0.1 per notch),
/// the gamepad's sticks (-1..1, Y up), triggers (0..1) and D-pad (-1/0/1; its buttons when the device has no axis).
/// </summary>
public enum AxisFeed : byte { None, MouseX, MouseY, Scroll, LeftStickX, LeftStickY, RightStickX, RightStickY, LeftTrigger, RightTrigger, DPadX, DPadY }
