// The framework keeps static state (object ids, the debug switch, coordinate sizes, the current scene).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
