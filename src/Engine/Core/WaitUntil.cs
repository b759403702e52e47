/*
 * Keeps a coroutine waiting until the predicate returns true.
 */
using System.Collections;
using System.Reflection;

namespace DuskHarbor.Engine;

public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    /// <summary>
    /// Each read calls the predicate afresh; nothing is cached.
    /// </summary>
    public override bool keepWaiting => !predicate();
}
