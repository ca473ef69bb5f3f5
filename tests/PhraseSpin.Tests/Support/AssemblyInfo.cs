// The game keeps process-wide state (the game state, the phrase catalogue, the text table), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
