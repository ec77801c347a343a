using System.Diagnostics;

namespace Quietmere.Engine.Desktop.Tests;

/// <summary>
/// Starts the built game in its own process on every shipped scene for a few frames with a
/// screenshot, the way a player would start it, and fails when the process fails, its error
/// output holds lines of the sound library, or the picture lacks the world the scene shows
/// (<see cref="SceneWorldSpots"/>; a scene without spots must show more than one colour).
/// </summary>
public sealed class DemoSceneTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in ShippedScenes())
            data.Add(scene);
        return data;
    }

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public async Task TheGameStartsOnTheSceneAndDrawsAPicture(string scene)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"quietmere-scene-{scene}-{Environment.ProcessId}.png");
        await RunGame(shot, "--scene", scene, "--frames", "6");
        var picture = PngPicture.Load(shot);
        Assert.True(picture.DistinctColours > 1, $"The picture of {scene} is a single colour.");
        foreach (var spot in SceneWorldSpots.For(scene))
        {
            var (x, y) = ((int)(spot.X * picture.Width), (int)(spot.Y * picture.Height));
            var p = picture.At(x, y);
            Assert.True(SceneWorldSpots.IsIn(spot.Family, p.R, p.G, p.B),
                $"{scene}: the {spot.What} at ({x}, {y}) should be {spot.Family}, the picture has ({p.R}, {p.G}, {p.B}) there.");
        }

        File.Delete(shot);
    }

    /// <summary>
    /// The options page's resolution arrows and Apply button, clicked through an input script:
    /// on the 1280 x 720 virtual screen the list is 800 x 600 and 1280 x 720, so one step on
    /// from the current size shows 800 x 600 and Apply gives the picture that size.
    /// </summary>
    [WindowFact]
    public async Task TheOptionsPageChangesTheScreenResolution()
    {
        var script = Path.Combine(Path.GetTempPath(), $"quietmere-options-{Environment.ProcessId}.txt");
        // Pixels from the bottom-left: Options, the resolution's ">" arrow, Apply.
        File.WriteAllText(script, "0.3 click 640 310\n0.6 click 1030 207\n0.9 click 890 157\n");
        var shot = Path.Combine(Path.GetTempPath(), $"quietmere-options-{Environment.ProcessId}.png");
        try
        {
            await RunGame(shot, "--scene", "FrameworkMenu", "--frames", "90", "--input", script);
            var picture = PngPicture.Load(shot);
            Assert.Equal((800, 600), (picture.Width, picture.Height));
        }
        finally
        {
            File.Delete(script);
            File.Delete(shot);
        }
    }

    /// <summary>Runs the built game with a screenshot and a data folder of its own; returns its output once it exited cleanly.</summary>
    internal static async Task<string> RunGame(string shot, params string[] arguments)
    {
        var game = GameExecutable();
        File.Delete(shot);
        var data = Directory.CreateTempSubdirectory("quietmere-demo-data-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(game)!,
        };
        start.ArgumentList.Add(game);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        foreach (var argument in (string[])["--screenshot", shot, "--data-dir", data])
            start.ArgumentList.Add(argument);
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The game did not finish its frames in two minutes.");
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        var errorText = await errors;
        var log = await output + errorText;
        Assert.True(process.ExitCode == 0, $"Exit code {process.ExitCode}:\n{log}");
        Assert.DoesNotContain("[Exception]", log);
        // Without a sound device (CI) the silent output is announced once, never per voice or frame.
        Assert.True(log.Split('\n').Count(l => l.Contains("silent sound output", StringComparison.Ordinal)) <= 1, log);
        // The sound library's own complaints about a missing card are silenced; the game's one line says it.
        Assert.DoesNotContain("ALSA lib", errorText);
        Assert.True(File.Exists(shot), "No screenshot was written:\n" + log);
        return log;
    }

    /// <summary>The scene names of the shipped content (file names under content/scenes).</summary>
    private static IEnumerable<string> ShippedScenes()
    {
        var dir = Path.Combine(RepositoryRoot(), "src", "Game", "content", "scenes");
        return Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*.yaml", SearchOption.AllDirectories).Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)
            : [];
    }

    /// <summary>The game built in the same configuration as these tests (the solution build makes it).</summary>
    internal static string GameExecutable()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Debug" : "Release";
        var path = Path.Combine(RepositoryRoot(), "src", "Game", "bin", config, "net10.0", "quietmere.dll");
        Assert.True(File.Exists(path), $"Build the solution first: {path} is missing.");
        return path;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quietmere.sln")))
                return dir.FullName;
        }

        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
