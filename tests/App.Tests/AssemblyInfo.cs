// The app keeps its state in static members, as the records do; tests that touch it must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
