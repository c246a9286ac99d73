// Engine state (scenes, scheduler, clock) is static: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
