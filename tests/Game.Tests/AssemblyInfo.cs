// The engine's world is process state: tests of one process run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
