using Xunit;

// Game components publish themselves through static fields (the ride controller, the save controller, the
// listener), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
