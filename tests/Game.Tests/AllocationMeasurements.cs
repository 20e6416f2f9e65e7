using Xunit;

namespace Rideline.Game.Tests;

/// <summary>
/// Tests that count the bytes their thread allocates run on their own, after the parallel ones: a garbage
/// collection started by a test beside them can charge part of an allocation block to their thread.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurements
{
    public const string Name = "Allocation measurements";
}
