// The physics' pools and id counters are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
