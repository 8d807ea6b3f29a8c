namespace Client.Tests;

/// <summary>Tests that touch process-wide state (the scoped-service registry, the root's statics) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide state";
}
