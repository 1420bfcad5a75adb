// The engine keeps its world in static state, as the game expects: the tests that run it share the assembly's one
// collection and run one at a time. Classes that never touch that state name a collection of their own
// (BesideTheEngine) and run at the same time as the rest.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
