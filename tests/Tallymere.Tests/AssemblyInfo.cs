// The game keeps process-wide state (one engine, singletons, static holders), so its tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
