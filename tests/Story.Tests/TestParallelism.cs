// The story layer keeps process-wide statics (every manager's instance): its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
