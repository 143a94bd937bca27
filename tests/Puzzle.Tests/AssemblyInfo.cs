// The puzzle library's log hook and its shared shuffle generator are process-wide, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
