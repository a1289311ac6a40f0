using BenchmarkDotNet.Jobs;

namespace Starlane.Bench;

/// <summary>
/// The runtime settings the program itself runs with (set in its project file): tiered PGO off and no delay
/// before hot methods are counted for the optimizing compiler. Benchmarks under .NET's defaults time code the
/// player never runs. The play route's ahead-of-time images are left out of the benchmark's own build (its
/// separate restore has no runtime-specific assets for them); warm frames run the optimized code either way.
/// </summary>
public static class PlayerRuntime
{
    public static Job WithPlayerRuntime(this Job job) => job
        .WithEnvironmentVariables(
            new EnvironmentVariable("DOTNET_TieredPGO", "0"),
            new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0"))
        .WithArguments([new MsBuildArgument("/p:CompileAheadForPlay=false")]);
}

/// <summary>BenchmarkDotNet's default job under the program's runtime settings.</summary>
public sealed class PlayerRuntimeConfig : BenchmarkDotNet.Configs.ManualConfig
{
    public PlayerRuntimeConfig() => AddJob(Job.Default.WithPlayerRuntime());
}
