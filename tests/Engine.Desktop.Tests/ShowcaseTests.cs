/*
 * Renders the primitive showcase scene through the desktop host, saves a screenshot and judges the
 * picture by its pixels. One test measures where the red, green and blue objects land, which pins
 * down the directions of the axes; the other counts wireframe-coloured pixels with collider
 * drawing on and off. Each run writes to a temp path holding the process id and reads the picture
 * back after the host has returned.
 */
namespace Quietmere.Engine.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class ShowcaseTests
{
    [WindowFact]
    public void ObjectsAtPlusXShowOnTheRightAndAtPlusZAhead()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"quietmere-showcase-{Environment.ProcessId}.png");
        var code = DesktopHost.Run(new RunOptions { screenWidth = 640, screenHeight = 360 }, new DesktopOptions
        {
            frames = 3,
            screenshotPath = shot,
            targetFps = 0,
            setup = PrimitiveShowcase.Build,
        });
        Assert.Equal(0, code);
        var pic = PngPicture.Load(shot);
        Assert.True(pic.DistinctColours > 50, "The picture is nearly a single colour.");
        var w = pic.Width;
        var red = pic.Where('r');
        var green = pic.Where('g');
        var blue = pic.Where('b');
        Assert.True(red.Count > 200 && green.Count > 200 && blue.Count > 200, $"Missing objects: red {red.Count}, green {green.Count}, blue {blue.Count}.");
        // The red box sits at +X and the green sphere at −X: right and left of the middle.
        Assert.True(red.X > w * 0.6f, $"Red is at x = {red.X} of {w}.");
        Assert.True(green.X < w * 0.4f, $"Green is at x = {green.X} of {w}.");
        // The blue capsule stands ahead at +Z: in the middle, and further up the picture (further away) than the box.
        Assert.InRange(blue.X, w * 0.4f, w * 0.6f);
        // Picture rows count downwards, so the smaller Y is the higher one.
        Assert.True(blue.Y < red.Y, "The capsule ahead should appear higher than the nearer box.");
        File.Delete(shot);
    }

    [WindowFact]
    public void ColliderWireframesAppearOnlyWhenAskedFor()
    {
        // Both runs add the same colliders and differ in showColliders alone, so green pixels of
        // the scene itself that pass the filter appear in both counts and cancel out in the
        // comparison.
        int Wire(bool show)
        {
            var shot = Path.Combine(Path.GetTempPath(), $"quietmere-wire-{show}-{Environment.ProcessId}.png");
            DesktopHost.Run(new RunOptions { screenWidth = 480, screenHeight = 270 }, new DesktopOptions
            {
                frames = 2,
                screenshotPath = shot,
                targetFps = 0,
                showColliders = show,
                setup = r =>
                {
                    PrimitiveShowcase.Build(r);
                    SceneObject.Find("Box")!.AddComponent<BoxCollider>();
                    SceneObject.Find("Sphere")!.AddComponent<SphereCollider>().isTrigger = true;
                },
            });
            var pic = PngPicture.Load(shot);
            File.Delete(shot);
            var n = 0;
            for (var y = 0; y < pic.Height; y++)
            {
                for (var x = 0; x < pic.Width; x++)
                {
                    var p = pic.At(x, y);
                    if (p.G > 200 && p.R < 120 && p.B < 150)
                        n++;
                }
            }

            return n;
        }

        // The margin asks for more than 30 extra pixels, so a few stray ones do not pass for a
        // wireframe.
        Assert.True(Wire(show: true) > Wire(show: false) + 30, "No collider wireframe was drawn.");
    }
}
