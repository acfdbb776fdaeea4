// The engine's statics, the physics' id counters and raylib's native decoders and sound device are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
