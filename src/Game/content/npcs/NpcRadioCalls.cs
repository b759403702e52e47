namespace DuskHarbor.Game;

/// <summary>The radio call-outs that follow the kill count: a "go, go" order, a crackling report and an angry shout.</summary>
public sealed record NpcRadioCalls(AudioClip goGo, AudioClip radio, AudioClip angry);
