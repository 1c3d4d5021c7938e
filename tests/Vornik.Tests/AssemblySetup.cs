// The game keeps its state in class-wide fields, as the design asks, so scene tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
