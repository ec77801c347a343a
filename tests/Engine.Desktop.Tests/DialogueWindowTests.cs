using System.Diagnostics;

namespace Quietmere.Engine.Desktop.Tests;

/// <summary>
/// The dialogue box as the window draws it: Chapter1 started on a Russian system, the list
/// button tapped through an input script, and the picture of the box's line read back.
/// </summary>
public sealed class DialogueWindowTests
{
    [Fact]
    public async Task TheDialogueLineDrawsInRussianWithTheSpeakersNameInColour()
    {
        if (!WindowCollection.HasDisplay)
            return;
        var work = Directory.CreateTempSubdirectory("quietmere-dialogue-window-").FullName;
        try
        {
            var shot = Path.Combine(work, "shot.png");
            var script = Path.Combine(work, "taps.txt");
            // The list button of the characters' panel (bottom right), in pixels from the bottom-left.
            File.WriteAllText(script, "0.5 tap 1084 78\n");
            var game = DemoSceneTests.GameExecutable();
            var start = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { game, "--scene", "Chapter1", "--language", "ru", "--input", script, "--frames", "110", "--screenshot", shot, "--data-dir", Path.Combine(work, "data") },
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = Path.GetDirectoryName(game)!,
            };
            start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await process.WaitForExitAsync(limit.Token);
            var log = await output + await errors;
            Assert.True(process.ExitCode == 0, log);
            Assert.DoesNotContain("[Exception]", log);

            var picture = PngPicture.Load(shot);
            // The line's rectangle inside the panel at the bottom middle (origin top-left).
            int light = 0, cyan = 0;
            for (var y = picture.Height - 140; y < picture.Height - 30; y++)
            {
                for (var x = (picture.Width / 2) - 205; x < (picture.Width / 2) + 205; x++)
                {
                    var p = picture.At(x, y);
                    if (p.R > 200 && p.G > 200 && p.B > 200) light++;
                    if (p.B > 180 && p.G > 140 && p.R < 90) cyan++;
                }
            }

            Assert.True(light > 150, $"only {light} light pixels: the line was not drawn");
            Assert.True(cyan > 40, $"only {cyan} cyan pixels: the name \"Тарвел\" was not drawn in its colour");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}
