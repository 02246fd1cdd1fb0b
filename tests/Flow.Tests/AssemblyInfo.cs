// The engine keeps one current world per process: tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
