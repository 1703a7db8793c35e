// The advertising glue keeps one class-wide instance, so the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
