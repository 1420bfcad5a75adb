// The engine keeps its world in static state, as the game expects: tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
