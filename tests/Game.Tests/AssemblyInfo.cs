// Each test builds its own runtime and its own world of the game, and sees only its own log lines: the game's
// tests run in parallel, one class at a time per thread. The whole plays (story chapters, endings, the window
// and the executable) carry [Trait("speed", "slow")]: dotnet test Game.sln --filter "speed!=slow" leaves them out.
// The window tests run the executable on a virtual X server that draws in software: they take two lanes
// ([Collection("window 1")], [Collection("window 2")]) so that no more than two of them draw at once; the slow-machine
// play (WindowPlayTests), held to 5 frames a second, draws little and runs beside them in a lane of its own.
// A test that measures what it allocates runs in the allocations collection (tests/Shared/Allocations.cs): alone,
// after every other test, with the JIT fixed.
// Every test fails on an error line in the log that it does not name.
[assembly: Game.Tests.FailOnErrorLog]
// A test that plays more frames than the quick lane allows fails unless it carries the slow trait (LongPlays.cs).
[assembly: Game.Tests.LongPlaysAreSlow]
