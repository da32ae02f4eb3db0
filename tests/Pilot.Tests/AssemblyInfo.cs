using Xunit;

// Each run of the game owns the engine's statics while it plays.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
