// Engine statics (clocks, the action queue, the preferences location) are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
