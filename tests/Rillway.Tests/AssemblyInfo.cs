// The engine is one process-wide instance (Engine.Current), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
