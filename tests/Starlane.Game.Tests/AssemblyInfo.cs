// Game rules touch class-wide statics, so this assembly runs one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
