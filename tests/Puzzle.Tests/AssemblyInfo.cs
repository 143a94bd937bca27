// Tests of this assembly run side by side: a test that reads or replaces the library's log sinks, shuffle
// generator or sample source takes a puzzle context of its own first (LogCapture does), which its flow of
// work carries onto the solver's worker threads.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
