// Tests of this assembly open real windows on virtual displays and run whole game processes that read and
// write data folders; side by side they would fight over displays, input and the machine's time, so they
// run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
