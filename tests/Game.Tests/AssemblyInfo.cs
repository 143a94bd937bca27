// Tests of this assembly run side by side: each test's game (engine and puzzle contexts: scenes, time,
// tweens, log, store, clock, random streams, registries) is its own, made fresh by the harness's reset
// and carried by the test's flow of work onto the tasks and threads it starts.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
