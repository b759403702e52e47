/*
 * Receives animation events by method name and keeps call counts and the latest arguments in
 * public fields for tests.
 */
namespace DuskHarbor.Engine.Tests.Animation;

/// <summary>Counts messages sent by animation events.</summary>
public sealed class EventCounter : Behaviour
{
    public int steps, hits;
    public float lastFloat;
    public string? lastText;

    public void FootstepSfx() => steps++;
    public void Hit(float amount) { hits++; lastFloat = amount; }
    public void Say(string text) => lastText = text;
}
