// The game layers keep process-wide statics (every manager's instance): their tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
