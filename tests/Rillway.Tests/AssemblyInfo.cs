// Each test runs on an engine of its own, so test classes run in parallel; the few that change
// process-wide state share the ProcessWide collection, which runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
