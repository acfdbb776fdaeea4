// The engine's pools, id counters and construction gates are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
