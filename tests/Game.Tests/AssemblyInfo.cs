// The engine under the game keeps process-wide state, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
