namespace DuskHarbor.Engine;

/// <summary>Where an axis reads its analog value from.</summary>
internal enum AxisFeed : byte { None, MouseX, MouseY, Scroll, LeftStickX, LeftStickY, RightStickX, RightStickY, LeftTrigger, RightTrigger, DPadX, DPadY }
