// Level controllers are reached through a class-wide instance, so level tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
