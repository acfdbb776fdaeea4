// The native picture and sound decoders used to check the writers are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
