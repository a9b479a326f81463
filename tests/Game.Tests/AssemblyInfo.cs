// The game keeps its registry in static fields, as the game itself does: tests of the game run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// Every test fails on an error line in the log that it does not name.
[assembly: Game.Tests.FailOnErrorLog]
