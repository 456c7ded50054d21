// The game's hand-over holders and key registry are process-wide statics, so the game's tests run one
// at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
