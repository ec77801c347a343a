using System.Diagnostics;
using System.Globalization;

namespace Quietmere.Engine.Desktop.Tests;

/// <summary>
/// The play-through scripts under tests/playthrough, played by the built game in its window (one
/// process each, every frame 1/64 or 1/60 s as the script was recorded): each screenshot the script
/// asks for must be written and show a picture (neither blank nor one colour), and the objects
/// dumped after the last frame must be where the play leaves them. A whole play is minutes of
/// frames drawn by a software renderer, so these run where QUIETMERE_WINDOW_PLAYTHROUGH=1 is set
/// (.ci/run sets it); elsewhere they are reported as skipped.
/// </summary>
public sealed class PlayThroughWindowTests
{
    public static TheoryData<string, string, string, string, string> Plays() => new()
    {
        // script, start scene ("" for the default start), --dt, --language, the objects shown at the end (NAME or NAME=inactive)
        { "story", "", "0.015625", "en", "MainMenuCanvas,ContinueButton,LoadScenesPanel" },
        { "framework", "FrameworkMenu", "0.016666666666666666", "en", "NewGameButton" },
        { "framework-ru-RU", "FrameworkMenu", "0.016666666666666666", "ru-RU", "NewGameButton" },
    };

    [PlayThroughWindowTheory]
    [MemberData(nameof(Plays))]
    public async Task ThePlayThroughScriptPlaysInTheWindow(string script, string scene, string dt, string language, string shownAtEnd)
    {
        var path = Path.Combine(RepositoryRoot(), "tests", "playthrough", script + ".txt");
        var lines = File.ReadAllLines(path);
        var timed = lines.Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        var last = timed.Max(l => double.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture));
        var shots = timed.Select(l => l.Split(' ')).Where(p => p.Length == 3 && p[1] == "screenshot").Select(p => p[2]).ToList();
        Assert.NotEmpty(shots);
        var frames = (int)Math.Ceiling(last / double.Parse(dt, CultureInfo.InvariantCulture)) + 30;
        var folder = Directory.CreateTempSubdirectory("quietmere-play-shots-").FullName;
        var names = shownAtEnd.Split(',').Select(n => n.Split('=')[0]).ToList();
        try
        {
            string[] start = scene.Length > 0 ? ["--scene", scene] : [];
            var output = await RunGame(TimeSpan.FromMinutes(20), [.. start, "--dt", dt, "--language", language, "--input", path,
                "--frames", frames.ToString(CultureInfo.InvariantCulture), "--shots", folder, "--dump", string.Join(',', names)]);
            foreach (var shot in shots)
            {
                var file = Path.Combine(folder, shot + ".png");
                Assert.True(File.Exists(file), $"{script}: the screenshot {shot} was not written\n{output}");
                var picture = PngPicture.Load(file);
                Assert.Equal((1280, 720), (picture.Width, picture.Height));
                Assert.True(picture.DistinctColours > 20, $"{script}: the screenshot {shot} is (nearly) one colour");
            }

            foreach (var expected in shownAtEnd.Split(','))
            {
                var name = expected.Split('=')[0];
                var active = !expected.EndsWith("=inactive", StringComparison.Ordinal);
                var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(name + " position=", StringComparison.Ordinal));
                Assert.True(line is not null, $"{script}: {name} is not in the last frame's scene\n{output}");
                Assert.EndsWith($"active={active}", line.TrimEnd());
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs the built game with a data folder of its own; returns its output once it exited cleanly.</summary>
    private static async Task<string> RunGame(TimeSpan limit, params string[] arguments)
    {
        var game = DemoSceneTests.GameExecutable();
        var data = Directory.CreateTempSubdirectory("quietmere-play-data-").FullName;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(game)!,
        };
        start.ArgumentList.Add(game);
        foreach (var argument in arguments.Concat(["--data-dir", data]))
            start.ArgumentList.Add(argument);
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not finish the play in {limit.TotalMinutes} minutes.");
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

        var log = await output + await errors;
        Assert.True(process.ExitCode == 0, $"Exit code {process.ExitCode}:\n{log}");
        Assert.DoesNotContain("[Exception]", log);
        Assert.DoesNotContain("[Error]", log);
        return log;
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

/// <summary>A window play-through: skipped without a display, and unless QUIETMERE_WINDOW_PLAYTHROUGH=1 asks for it.</summary>
public sealed class PlayThroughWindowTheoryAttribute : TheoryAttribute
{
    public const string Variable = "QUIETMERE_WINDOW_PLAYTHROUGH";

    public PlayThroughWindowTheoryAttribute()
    {
        if (!WindowCollection.HasDisplay)
            Skip = WindowCollection.NoDisplay;
        else if (Environment.GetEnvironmentVariable(Variable) != "1")
            Skip = $"the window play-throughs take minutes: set {Variable}=1 to play them (.ci/run does)";
    }
}
