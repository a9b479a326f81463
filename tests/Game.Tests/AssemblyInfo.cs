// The game keeps its registry in static fields, as the game itself does: tests of the game run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
