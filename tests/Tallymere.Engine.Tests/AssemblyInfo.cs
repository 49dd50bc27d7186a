// Engines are process-wide (one running engine at a time), so tests in this assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
