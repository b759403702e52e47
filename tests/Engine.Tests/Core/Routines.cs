/*
 * Supplies coroutines and plain callbacks that leave their progress in public counters and a
 * trace, where a test can read it.
 */
using System.Collections;

namespace DuskHarbor.Engine.Tests.Core;

public class Routines : Behaviour
{
    public int ticks, gameWaits, realWaits, nestedDone, endOfFrame;
    public readonly List<string> trace = new();

    /// <summary>
    /// Has no end of its own, so it runs until something stops it.
    /// </summary>
    public IEnumerator Tick() { while (true) { ticks++; yield return null; } }
    public IEnumerator GameWait(float s) { yield return new WaitForSeconds(s); gameWaits++; }
    public IEnumerator RealWait(float s) { yield return new WaitForSecondsRealtime(s); realWaits++; }
    /// <summary>
    /// When the inner routine is run to its end, the trace reads outer-a, inner-a, inner-b,
    /// outer-b.
    /// </summary>
    public IEnumerator Outer() { trace.Add("outer-a"); yield return Inner(); trace.Add("outer-b"); }
    IEnumerator Inner() { trace.Add("inner-a"); yield return null; trace.Add("inner-b"); }
    public IEnumerator WaitsFor(Coroutine other) { yield return other; trace.Add("after-other"); }
    public IEnumerator EndOfFrame() { yield return WaitForEndOfFrame.Instance; endOfFrame = Time.frameCount; }
    /// <summary>
    /// Yields first, so the exception comes on a later resume, not on the first advance.
    /// </summary>
    public IEnumerator Throws() { yield return null; throw new InvalidOperationException("routine broke"); }

    public int invoked, repeated;
    public void Ping() => invoked++;
    public void Repeat() => repeated++;
}
