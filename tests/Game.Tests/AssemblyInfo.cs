// The engine keeps one current world in a static slot; tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
