// The engine keeps its world in statics, as the game code expects; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
