// Engine state is per process (the current runtime, the random source); tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
