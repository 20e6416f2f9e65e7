using Xunit;

namespace Rideline.Game.Tests;

/// <summary>
/// Tests that look at what the process-wide replay pools hand out run on their own, after the parallel
/// ones: a recording in a test beside them can take a state the moment it is returned.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedPools
{
    public const string Name = "Shared pools";
}
