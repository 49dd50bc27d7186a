// Window runs share one virtual display and the machine's cores, so they go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
