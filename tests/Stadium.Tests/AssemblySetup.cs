// Game scenes use process-wide single instances and the window tests share one GL context, so the tests
// of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
