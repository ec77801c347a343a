using System.Diagnostics;

namespace Quietmere.Engine.Desktop.Tests;

/// <summary>
/// The story chapter's camera effects as the player sees them: the built game runs Chapter1 in
/// its own window, a script opens the effects bar and presses an effect's button, and the screenshot is
/// compared with the room as it looks without it.
/// </summary>
public sealed class EffectSceneTests
{
    // The room between the side panels and above the bottom bar (top-left origin, 1280 x 720).
    private const int Left = 300, Right = 1000, Top = 40, Bottom = 620;

    [Fact]
    public async Task TheScanRingChangesThePictureMidSweep()
    {
        if (!WindowCollection.HasDisplay)
            return;
        var plain = await Shot("plain", 40, null);
        var scanning = await Shot("scan", 40, "0.05 tap 135 82\n0.2 tap 344 48");
        var changed = 0;
        var total = 0;
        for (var y = Top; y < Bottom; y += 4)
        {
            for (var x = Left; x < Right; x += 4)
            {
                total++;
                var a = plain.At(x, y);
                var b = scanning.At(x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 24)
                    changed++;
            }
        }

        Assert.True(changed > total / 4, $"Only {changed} of {total} sampled pixels changed under the scan.");
    }

    [Fact]
    public async Task TheGreyScaleDrainsTheColourFromTheRoom()
    {
        if (!WindowCollection.HasDisplay)
            return;
        var grey = await Shot("grey", 330, "0.05 tap 135 82\n0.2 tap 788 48");
        var coloured = 0;
        var total = 0;
        for (var y = Top; y < Bottom; y += 4)
        {
            for (var x = Left; x < Right; x += 4)
            {
                total++;
                var p = grey.At(x, y);
                if (Math.Max(Math.Abs(p.R - p.G), Math.Abs(p.G - p.B)) > 6)
                    coloured++;
            }
        }

        Assert.True(grey.DistinctColours > 10, "The grey picture is flat.");
        Assert.True(coloured < total / 50, $"{coloured} of {total} sampled pixels kept their colour.");
    }

    /// <summary>Runs the game on Chapter1 for some frames, pressing what the script says, and loads its last picture.</summary>
    private static async Task<PngPicture> Shot(string tag, int frames, string? script)
    {
        var temp = Path.Combine(Path.GetTempPath(), $"quietmere-effect-{tag}-{Environment.ProcessId}");
        Directory.CreateDirectory(temp);
        var shot = Path.Combine(temp, "shot.png");
        var input = Path.Combine(temp, "input.txt");
        File.WriteAllText(input, script ?? "# nothing pressed\n");
        var game = GameExecutable();
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { game, "--scene", "Chapter1", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", input, "--screenshot", shot, "--data-dir", Path.Combine(temp, "data") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(game)!,
        };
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

        var log = await output + await errors;
        Assert.True(process.ExitCode == 0, $"Exit code {process.ExitCode}:\n{log}");
        Assert.DoesNotContain("[Exception]", log);
        Assert.True(File.Exists(shot), "No screenshot was written:\n" + log);
        var picture = PngPicture.Load(shot);
        Directory.Delete(temp, recursive: true);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        return picture;
    }

    private static string GameExecutable()
    {
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Debug" : "Release";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quietmere.sln")))
            {
                var path = Path.Combine(dir.FullName, "src", "Game", "bin", config, "net10.0", "quietmere.dll");
                Assert.True(File.Exists(path), $"Build the solution first: {path} is missing.");
                return path;
            }
        }

        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
