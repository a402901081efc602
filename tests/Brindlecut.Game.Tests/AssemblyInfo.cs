// Game tests share class-wide state (singletons, the event bus, the data folder), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
