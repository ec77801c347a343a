/*
 * Runs the desktop host in a real window for two frames per test and checks the pixels its cameras
 * drew. The grey and depth-only tests let the host save a screenshot and load it as a PngPicture
 * once Run has returned, while the photo test reads a render texture back during the frame. Scenes
 * are built inside the setup callback, which also attaches the helper components to their cameras.
 * Those components take part in drawing through the camera interfaces they implement, and a
 * captured local carries the photo out to the asserts.
 */
namespace Quietmere.Engine.Desktop.Tests;

/// <summary>Turns the camera's picture grey through the engine's grayscale pass.</summary>
public sealed class GreyPass : Component, ICameraImageEffect
{
    /// <summary>
    /// Assigned by the test straight after AddComponent, so it is set before the first frame draws.
    /// </summary>
    public Material? material;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, material, -1);
}

/// <summary>Reads the camera's target back after it drew.</summary>
public sealed class PhotoTaker : Component, ICameraPostRender
{
    /// <summary>
    /// Stays null until the camera has drawn once, and each later draw replaces it.
    /// </summary>
    public Texture2D? photo;

    /// <summary>
    /// Needs a Camera with a target texture on the same object, because both null checks are
    /// suppressed. The 64 x 32 region must match the texture the test creates.
    /// </summary>
    public void OnPostRender() => photo = GetComponent<Camera>()!.targetTexture!.ReadPixels(0, 0, 64, 32);
}

/// <summary>
/// xUnit does not run tests of one collection in parallel, so classes that carry this name take
/// turns with their windows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class EffectTests
{
    [WindowFact]
    public void AGreyscaleEffectTurnsTheWholePictureGrey()
    {
        // The process id keeps two test processes on one machine from writing the same file.
        var shot = Path.Combine(Path.GetTempPath(), $"quietmere-grey-{Environment.ProcessId}.png");
        DesktopHost.Run(new RunOptions { screenWidth = 320, screenHeight = 180 }, new DesktopOptions
        {
            frames = 2,
            screenshotPath = shot,
            targetFps = 0,
            setup = r =>
            {
                PrimitiveShowcase.Build(r);
                // Interface drawn in its own colours would break a check that wants grey
                // everywhere, so canvases are switched off first.
                foreach (var o in SceneObject.FindAllObjects())
                {
                    if (o.GetComponent<Canvas>() is not null)
                        o.SetActive(false);
                }

                var grey = new Material(Shader.Find(ShaderCatalog.GrayScale)!);
                grey.SetFloat("_Fade", 1f);
                Camera.main!.sceneObject.AddComponent<GreyPass>().material = grey;
            },
        });
        var pic = PngPicture.Load(shot);
        File.Delete(shot);
        // A picture of one flat grey or black would pass the loop below, so variety is checked
        // first.
        Assert.True(pic.DistinctColours > 10, "The picture is flat.");
        // Sampling each seventh pixel both ways keeps the check quick: a 320 x 180 picture gives
        // 46 x 26 = 1196 samples.
        for (var y = 0; y < pic.Height; y += 7)
        {
            for (var x = 0; x < pic.Width; x += 7)
            {
                var p = pic.At(x, y);
                // Two levels of rounding are allowed between neighbouring channels: (100, 102,
                // 101) passes, (100, 103, 101) fails.
                Assert.True(Math.Abs(p.R - p.G) <= 2 && Math.Abs(p.G - p.B) <= 2, $"Colour left at ({x}, {y}): {p.R} {p.G} {p.B}");
            }
        }
    }

    [WindowFact]
    public void APhotoReadBackFromTheGpuHasTheRightSizeColourAndOrientation()
    {
        Texture2D? photo = null;
        DesktopHost.Run(new RunOptions { screenWidth = 320, screenHeight = 180 }, new DesktopOptions
        {
            frames = 2,
            targetFps = 0,
            setup = r =>
            {
                // A camera looking at a red quad that fills only the upper half of its view.
                var cam = new SceneObject("Photo");
                var c = cam.AddComponent<Camera>();
                c.clearFlags = CameraClearMode.SolidColor;
                c.backgroundColor = Color.blue;
                c.orthographic = true;
                c.orthographicSize = 1f;
                c.targetTexture = new RenderTexture(64, 32, 16);
                var taker = cam.AddComponent<PhotoTaker>();
                // The quad spans y 0 to 1 and the view y -1 to 1, so the 32 rows split at row 16.
                // Row 4 lies near y -0.72 and shows the background, and row 28 near y 0.78 shows
                // the quad. Its width of 10 more than covers the 2:1 view.
                var quad = PrimitiveShowcase.Add("Top", PrimitiveKind.Quad, new Vector3(0, 0.5f, 5f), new Vector3(10f, 1f, 1f), Color.red);
                // The asserts compare exact bytes, so the quad gets an unlit material whose red
                // does not depend on lighting.
                quad.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find(ShaderCatalog.Unlit)!) { color = Color.red };
                c.postRender += _ => photo = taker.photo;
            },
        });
        Assert.NotNull(photo);
        Assert.Equal((64, 32), (photo!.width, photo.height));
        // Row 0 is the bottom: blue below, red above.
        Assert.Equal(new Color32(0, 0, 255, 255), photo.GetPixel32(32, 4));
        Assert.Equal(new Color32(255, 0, 0, 255), photo.GetPixel32(32, 28));
    }

    [WindowFact]
    public void ADepthOnlyCameraDrawsItsLayerOverTheMainViewWithoutWipingIt()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"quietmere-viewer-{Environment.ProcessId}.png");
        DesktopHost.Run(new RunOptions { screenWidth = 320, screenHeight = 180 }, new DesktopOptions
        {
            frames = 2,
            screenshotPath = shot,
            targetFps = 0,
            setup = _ =>
            {
                var main = new SceneObject("Main").AddComponent<Camera>();
                main.transform.position = new Vector3(0, 0, -6);
                main.clearFlags = CameraClearMode.SolidColor;
                main.backgroundColor = Color.blue;
                // The masks split the layers: this camera skips layer 8 and the viewer draws layer
                // 8 alone. The green box is put on that layer below, so only the viewer can draw
                // it.
                main.cullingMask = ~(1 << 8);
                var viewer = new SceneObject("Viewer").AddComponent<Camera>();
                viewer.transform.position = new Vector3(0, 0, -6);
                // The viewer has to draw after the main camera, or its box would be lost under the
                // main view's colour clear.
                viewer.depth = 1f;
                viewer.clearFlags = CameraClearMode.DepthOnly;
                viewer.cullingMask = 1 << 8;
                // The red wall stands in front of the green box: only a depth clear lets the box show through.
                var wall = PrimitiveShowcase.Add("Wall", PrimitiveKind.Quad, new Vector3(-1.5f, 0, 0), new Vector3(2.5f, 2.5f, 1f), Color.red);
                wall.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find(ShaderCatalog.Unlit)!) { color = Color.red };
                var box = PrimitiveShowcase.Add("Shown", PrimitiveKind.Quad, new Vector3(-1.5f, 0, 2f), Vector3.one, Color.green);
                box.layer = 8;
                box.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find(ShaderCatalog.Unlit)!) { color = Color.green };
            },
        });
        var pic = PngPicture.Load(shot);
        File.Delete(shot);
        var blue = pic.Where('b');
        var red = pic.Where('r');
        var green = pic.Where('g');
        // A third of a 320 x 180 picture is 19200 pixels, which the blue around the wall must
        // exceed.
        Assert.True(blue.Count > pic.Width * pic.Height / 3, "The main view's background was wiped.");
        Assert.True(red.Count > 500, "The main view's wall is gone.");
        Assert.True(green.Count > 300, "The viewer camera's layer did not draw over the main view.");
        // Both quads are centred on x -1.5 but lie at different depths, and the box hides part of
        // the red, so the mean columns need only agree within 20 pixels. The count checks come
        // first because Where returns NaN positions when no pixel matches.
        Assert.InRange(green.X, red.X - 20f, red.X + 20f);
    }
}
