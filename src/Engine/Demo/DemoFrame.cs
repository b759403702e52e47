namespace DuskHarbor.Engine;

/// <summary>One recorded frame: its frame time, whether the window had focus, and its reports (a range of the demo's ops).</summary>
public readonly record struct DemoFrame(float Dt, bool Focused, int FirstOp, int OpCount);
