// The engine keeps process-wide state (clocks, the active scene, stores): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
