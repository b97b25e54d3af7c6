// The engine has one current instance at a time, so tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
