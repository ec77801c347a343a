/*
 * Draws small interface scenes over a black camera and checks single pixels of the screenshot.
 * Each test passes Shoot a callback that builds its canvas and rects, and Shoot runs it inside the
 * host's setup, then returns the saved picture. Rects are placed in pixels from the bottom-left
 * while picture rows count from the top, so each lookup flips y.
 */
namespace Quietmere.Engine.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class OverlayUiTests
{
    /// <summary>A rect anchored at the canvas's bottom-left corner, so (x, y) are screen pixels from the bottom-left.</summary>
    private static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = new SceneObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>
    /// The file name is the same for each call in a process, so calls must not overlap. The file is
    /// deleted once loaded, which stops a later run from reading an old picture.
    /// </summary>
    private static PngPicture Shoot(Action build)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"quietmere-ui-{Environment.ProcessId}.png");
        DesktopHost.Run(new RunOptions { screenWidth = 320, screenHeight = 200 }, new DesktopOptions
        {
            frames = 2,
            screenshotPath = shot,
            targetFps = 0,
            setup = _ =>
            {
                var cam = new SceneObject("cam").AddComponent<Camera>();
                cam.clearFlags = CameraClearMode.SolidColor;
                cam.backgroundColor = Color.black;
                build();
            },
        });
        var pic = PngPicture.Load(shot);
        File.Delete(shot);
        return pic;
    }

    private static Transform Canvas()
    {
        var o = new SceneObject("Canvas");
        o.AddComponent<RectTransform>();
        o.AddComponent<Canvas>();
        return o.transform;
    }

    [WindowFact]
    public void AMaskClipsItsContentAndAHorizontalFillShowsOnlyItsShare()
    {
        var pic = Shoot(() =>
        {
            var canvas = Canvas();
            var viewport = Rect("Viewport", canvas, 20, 20, 100, 60);
            viewport.sceneObject.AddComponent<RectMask>();
            // The content spans x and y from -30 to 370 on screen, covering each point sampled
            // around the viewport. Black there can only come from the mask.
            Rect("Content", viewport, -50, -50, 400, 400).sceneObject.AddComponent<Image>().color = Color.red;
            var bar = Rect("Bar", canvas, 160, 120, 120, 40).sceneObject.AddComponent<Image>();
            bar.color = Color.green;
            bar.type = ImageType.Filled;
            bar.fillMethod = FillMethod.Horizontal;
            // The bar runs from x 160 to 280, so half of it ends at 220: x 180 must be green and x
            // 260 black.
            bar.fillAmount = 0.5f;
        });

        // Picture rows run top-down: screen y counts from the bottom.
        (byte R, byte G) At(int x, int y)
        {
            // With 200 rows, screen y 50 is row 149.
            var p = pic.At(x, pic.Height - 1 - y);
            return (p.R, p.G);
        }

        // The viewport covers x 20 to 120 and y 20 to 80. This point is inside, and the next three
        // lie left of, right of and above it.
        Assert.Equal((255, 0), At(70, 50));
        Assert.Equal((0, 0), At(10, 50));
        Assert.Equal((0, 0), At(130, 50));
        Assert.Equal((0, 0), At(70, 90));
        Assert.Equal((0, 255), At(180, 140));
        Assert.Equal((0, 0), At(260, 140));
    }

    [WindowFact]
    public void ACanvasGroupFadesEverythingUnderIt()
    {
        var pic = Shoot(() =>
        {
            var canvas = Canvas();
            var group = Rect("Group", canvas, 0, 0, 320, 200);
            group.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
            Rect("White", group, 100, 50, 100, 100).sceneObject.AddComponent<Image>().color = Color.white;
        });
        var p = pic.At(150, pic.Height - 1 - 100);
        // White at half alpha over black gives about 127.5, and the range leaves room for
        // rounding. The sample is the centre of the white square, away from its edges.
        Assert.InRange((int)p.R, 120, 135);
    }
}
