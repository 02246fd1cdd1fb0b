// Test classes run side by side in this process, each world on the thread that runs its test (the engine keeps the
// current world per flow of execution); classes that share one of the process's devices share a collection, named
// after it, and run one after another.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
