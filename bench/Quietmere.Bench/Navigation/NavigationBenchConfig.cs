using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Quietmere.Bench.Navigation;

/// <summary>
/// Short runs inside this process: the build does not pass project references on, so a
/// generated benchmark project could not see the engine.
/// </summary>
public sealed class NavigationBenchConfig : ManualConfig
{
    public NavigationBenchConfig() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
}
