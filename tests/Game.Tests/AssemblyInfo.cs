// The game keeps single-instance statics, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
