// Engine state is static (one running world), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
