namespace Lumessa.Tests.Repository;

/// <summary>Suites that measure the process's allocations run after the others, with nothing beside them.</summary>
[CollectionDefinition(Collection, DisableParallelization = true)]
public sealed class AllocationMeasured
{
    public const string Collection = "allocation measured";
}
