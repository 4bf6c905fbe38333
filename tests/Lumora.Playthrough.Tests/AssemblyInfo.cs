// The game keeps process-wide singletons and these tests redirect the console: one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
