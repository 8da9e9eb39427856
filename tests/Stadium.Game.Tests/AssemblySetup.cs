// The game's single-instance lookups are static per process, so scenes built by these tests must never
// run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
