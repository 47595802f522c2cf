// The engine is one static world: tests that touch it must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
