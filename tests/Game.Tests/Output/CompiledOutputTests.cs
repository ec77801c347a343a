using System.Reflection.PortableExecutable;
using System.Text.Json;

namespace Quietmere.Game.Tests.Output;

/// <summary>
/// The game's output folder as the build leaves it (the one the README runs and the window tests
/// start): the code a start runs once comes precompiled, the code every frame runs is left to
/// the JIT, and the runtime compiles that fully on its first call instead of tiering it.
/// </summary>
public sealed class CompiledOutputTests
{
    private static readonly bool Release = !AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal);

    [Theory]
    [InlineData("quietmere.dll", true, false)]
    [InlineData("Quietmere.Story.dll", true, false)]
    [InlineData("Quietmere.Framework.dll", true, false)]
    [InlineData("YamlDotNet.dll", true, true)]
    [InlineData("System.CommandLine.dll", true, true)]
    [InlineData("Quietmere.Engine.dll", false, false)]
    [InlineData("Jitter2.dll", false, false)]
    public void Start_up_code_is_precompiled_and_frame_code_left_to_the_jit(string file, bool inRelease, bool inDebug)
    {
        var path = Path.Combine(GameOutput(), file);
        Assert.True(File.Exists(path), $"Build the solution first: {path} is missing.");
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var precompiled = pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
        Assert.Equal(Release ? inRelease : inDebug, precompiled);
    }

    [Fact]
    public void The_game_runs_without_tiered_compilation()
    {
        using var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameOutput(), "quietmere.runtimeconfig.json")));
        var properties = config.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        Assert.True(properties.TryGetProperty("System.Runtime.TieredCompilation", out var tiered), "The runtime configuration leaves tiering on.");
        Assert.False(tiered.GetBoolean());
    }

    private static string GameOutput()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quietmere.sln")))
                return Path.Combine(dir.FullName, "src", "Game", "bin", Release ? "Release" : "Debug", "net10.0");
        }
        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
