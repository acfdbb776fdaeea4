// The game's state (GameData, RaceData, the registry's groups) and the engines under it are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
