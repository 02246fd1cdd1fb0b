// The mesh tools keep one job table for the process, and their tests look their jobs up in it by number: they run
// one after another (all of them take well under a second).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
