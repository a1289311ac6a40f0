// The static facades talk to the current runtime, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
