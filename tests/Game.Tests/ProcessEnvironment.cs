using Xunit;

namespace Rideline.Game.Tests;

/// <summary>Tests that change the process's environment variables run on their own, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironment
{
    public const string Name = "Process environment";
}
