// The framework keeps process-wide statics (the global manager's instance): its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
