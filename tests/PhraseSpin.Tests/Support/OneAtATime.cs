namespace PhraseSpin.Tests.Support;

/// <summary>
/// Tests that share what a process has only once (the console, the log file, the virtual display) run in
/// this collection, one at a time, after the others.
/// </summary>
[Xunit.CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OneAtATime
{
    public const string Name = "One at a time";
}
