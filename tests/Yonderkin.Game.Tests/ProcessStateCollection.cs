namespace Yonderkin.Game.Tests;

/// <summary>Tests that touch process-wide statics run here, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "ProcessState";
}
