namespace Rillway.Tests;

/// <summary>
/// Tests that change what the whole process shares (its environment variables, the backend client's
/// login) run in this collection: alone, after the parallel ones, so no other test sees their change.
/// Every other test runs in parallel, each on an engine of its own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string Name = "Process-wide state";
}
