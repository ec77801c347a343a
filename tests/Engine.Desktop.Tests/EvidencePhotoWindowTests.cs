namespace Quietmere.Engine.Desktop.Tests;

/// <summary>
/// The photo camera as the window draws it: in the house the player walks into the crime scene,
/// taps the knife, and the knife's album slot (top right) shows the picture the photo camera
/// took instead of its plain grey.
/// </summary>
public sealed class EvidencePhotoWindowTests
{
    [WindowFact]
    public async Task TappingTheKnifeFillsItsAlbumSlotWithThePhoto()
    {
        var work = Directory.CreateTempSubdirectory("quietmere-photo-window-").FullName;
        try
        {
            var shot = Path.Combine(work, "shot.png");
            var script = Path.Combine(work, "taps.txt");
            // The crime scene's floor seen from the start, then the knife once the player stands
            // in the doorway and the camera has settled (pixels from the bottom-left).
            File.WriteAllText(script, "0.3 tap 334 223\n4.5 tap 485 349\n");
            await DemoSceneTests.RunGame(shot, "--scene", "Chapter2", "--input", script, "--frames", "420");

            var picture = PngPicture.Load(shot);
            // The knife's slot: 124 x 93 at the album's left (x 722), 20 px below the top (origin top-left).
            var colours = new HashSet<(int, int, int)>();
            for (var y = 24; y < 108; y++)
            {
                for (var x = 726; x < 842; x++)
                {
                    var p = picture.At(x, y);
                    colours.Add((p.R / 8, p.G / 8, p.B / 8));
                }
            }

            Assert.True(colours.Count > 12, $"the knife's album slot shows {colours.Count} colours: no photo in it");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }
}
