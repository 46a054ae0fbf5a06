// Each test starts a real game window; Xvfb servers are started one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
