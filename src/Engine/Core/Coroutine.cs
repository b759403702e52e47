/*
 * Drives one iterator from wait to wait for the scheduler in Coroutines. Step runs it until
 * Classify records a wait, and the scheduler's Resume then polls Ready before stepping again.
 * End-of-frame and physics waits instead queue the handle in a scheduler list that ResumePhase
 * drains. Step and AfterMove return false once the routine has ended, which tells the caller to
 * drop it.
 */
using System.Collections;

namespace DuskHarbor.Engine;

/// <summary>Handle of a running coroutine; yield it from another coroutine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum Wait : byte { NextFrame, GameTime, RealTime, EndOfFrame, Fixed, Custom, Other }

    internal readonly Behaviour owner;
    internal readonly string? methodName;
    internal IEnumerator? top;        // the routine running now
    Stack<IEnumerator>? outer;        // routines waiting for a nested one to finish
    internal Wait wait;
    internal double resumeAt;
    internal CustomYieldInstruction? custom;
    internal Coroutine? other;
    /// <summary>
    /// Frame of the last advance; Resume skips a routine that already ran in this frame, such as
    /// one just started.
    /// </summary>
    internal int lastFrame = -1;
    public bool isDone { get; private set; }

    internal Coroutine(Behaviour owner, IEnumerator routine, string? methodName)
    {
        this.owner = owner; this.methodName = methodName;
        top = routine;
    }

    /// <summary>
    /// Only marks the handle as ended; the scheduler's lists skip it and drop it later.
    /// </summary>
    internal void Stop() { isDone = true; top = null; outer?.Clear(); }

    internal bool Ready()
    {
        switch (wait)
        {
            case Wait.NextFrame: return true;
            case Wait.GameTime: return Time.time >= resumeAt;
            case Wait.RealTime: return Time.realtimeSinceStartupAsDouble >= resumeAt;
            case Wait.Custom:
                try { return !custom!.keepWaiting; }
                catch (Exception ex) { Lifecycle.Report(ex, owner, "coroutine wait"); Stop(); return false; }
            case Wait.Other: return other!.isDone;
            // EndOfFrame and Fixed land here, since ResumePhase resumes them without asking Ready.
            default: return false;
        }
    }

    /// <summary>Runs the routine until its next wait. Returns false when it finished.</summary>
    internal bool Step()
    {
        lastFrame = Time.frameCount;
        while (top is not null && !isDone)
        {
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex) { Lifecycle.Report(ex, owner, $"coroutine {methodName ?? "(routine)"}"); Stop(); return false; }
            // The routine may have stopped itself inside MoveNext, which leaves top null, so
            // Current must not be read.
            if (isDone) return false;
            if (!more)
            {
                // When a nested routine ends, its parent goes on in the same call, without losing
                // a frame.
                top = outer is { Count: > 0 } ? outer.Pop() : null;
                continue;
            }
            var cur = top.Current;
            if (cur is null) { wait = Wait.NextFrame; return true; }
            if (Classify(cur)) return true;
        }
        isDone = true;
        return false;
    }

    /// <summary>Continues after a MoveNext done by the scheduler's fast path. Returns false when finished.</summary>
    internal bool AfterMove(bool more)
    {
        if (isDone) return false;
        if (more)
        {
            var cur = top!.Current;
            if (cur is null) { wait = Wait.NextFrame; return true; }
            if (Classify(cur)) return true;
        }
        else top = outer is { Count: > 0 } ? outer.Pop() : null;
        // Reached when nothing is left to wait for, so the routine moves on at once.
        return Step();
    }

    /// <summary>Sets the wait for a yielded value; false when the routine goes straight on (nested or finished handle).</summary>
    bool Classify(object cur)
    {
        switch (cur)
        {
            // At time 10 a wait of 1.5 gives 11.5, and the first Resume at or after that continues
            // the routine.
            case WaitForSeconds w: wait = Wait.GameTime; resumeAt = Time.time + w.seconds; return true;
            case WaitForSecondsRealtime r: wait = Wait.RealTime; resumeAt = Time.realtimeSinceStartupAsDouble + r.seconds; return true;
            case WaitForEndOfFrame: wait = Wait.EndOfFrame; Coroutines.endOfFrame.Add(this); return true;
            case WaitForFixedUpdate: wait = Wait.Fixed; Coroutines.afterFixed.Add(this); return true;
            // Waiting for its own end would never finish, so this counts as a one-frame wait.
            case Coroutine c when ReferenceEquals(c, this): wait = Wait.NextFrame; return true;
            case Coroutine c: if (c.isDone) return false; wait = Wait.Other; other = c; return true;
            case CustomYieldInstruction y: wait = Wait.Custom; custom = y; return true;
            // If A yields B, A is pushed and B becomes top; false makes the caller start B
            // immediately.
            case IEnumerator nested: (outer ??= new Stack<IEnumerator>(2)).Push(top!); top = nested; return false;
            default: wait = Wait.NextFrame; return true;
        }
    }
}
