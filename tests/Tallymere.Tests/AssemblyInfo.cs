// Each test runs in an async flow with an engine and game objects of its own (see EnginePerTestFlow), so test
// classes run in parallel; the tests of one class still run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
