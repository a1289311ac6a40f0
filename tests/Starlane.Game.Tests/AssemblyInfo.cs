// The controllers' class-wide instance fields and the detection zone's list are one per process, so this assembly
// runs one test at a time (the engine's own state hangs off each runtime).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
