namespace DuskHarbor.Engine;

/// <summary>
/// One recorded input report. <see cref="Code"/> is the key code, the finger id, the axis or the typed
/// character; <see cref="X"/> and <see cref="Y"/> the position, motion or axis value; <see cref="Phase"/> a
/// touch's explicit phase (-1 when the source gave none).
/// </summary>
public readonly record struct DemoOp(DemoOpKind Kind, int Code, float X, float Y, sbyte Phase = -1);
