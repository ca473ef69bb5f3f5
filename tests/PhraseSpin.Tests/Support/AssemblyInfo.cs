// The game keeps process-wide state (the game state, the phrase catalogue, the text table), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

// Every test fails when a lookup by name found nothing while it ran.
[assembly: PhraseSpin.Tests.Support.NoLookupMisses]
