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

    [WindowFact]
    public async Task TheScanRingChangesThePictureMidSweep()
    {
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

    [WindowFact]
    public async Task TheGreyScaleDrainsTheColourFromTheRoom()
    {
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
        var input = Path.Combine(Path.GetTempPath(), $"quietmere-effect-{tag}-{Environment.ProcessId}.txt");
        var shot = Path.ChangeExtension(input, ".png");
        File.WriteAllText(input, script ?? "# nothing pressed\n");
        try
        {
            await DemoSceneTests.RunGame(shot, "--scene", "Chapter1", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input", input);
            var picture = PngPicture.Load(shot);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            return picture;
        }
        finally
        {
            File.Delete(input);
            File.Delete(shot);
        }
    }
}
