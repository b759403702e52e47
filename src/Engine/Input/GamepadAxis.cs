namespace DuskHarbor.Engine;

/// <summary>Gamepad analog values: sticks -1..1 (Y up positive), triggers 0..1, D-pad -1/0/1.</summary>
public enum GamepadAxis
{
    LeftStickX, LeftStickY, RightStickX, RightStickY, LeftTrigger, RightTrigger, DPadX, DPadY,
}
