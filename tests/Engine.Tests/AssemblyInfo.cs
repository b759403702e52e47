// The engine keeps process-wide state (like any game engine's globals), so tests in this
// assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
