// Engine and game statics are process-wide: tests of one project run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
