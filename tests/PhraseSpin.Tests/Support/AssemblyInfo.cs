// Every host has its own runtime with its own game state, catalogue, texts and services, so test classes
// run side by side; those that need the process to themselves are in the OneAtATime collection.

// Every test fails when a lookup by name found nothing while it ran.
[assembly: PhraseSpin.Tests.Support.NoLookupMisses]
