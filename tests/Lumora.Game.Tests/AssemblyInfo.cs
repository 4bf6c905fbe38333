// The game's managers are process-wide statics, so tests that start them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
