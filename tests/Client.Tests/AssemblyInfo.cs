// Controllers publish themselves in static singletons, so client tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
