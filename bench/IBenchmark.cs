namespace Rideline.Bench;

/// <summary>One named benchmark. Run prints its figures (and ratios to a baseline measured in the same run).</summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line: `dotnet run --project bench -c Release -- NAME`.</summary>
    string Name { get; }

    void Run(BenchReport report);
}
