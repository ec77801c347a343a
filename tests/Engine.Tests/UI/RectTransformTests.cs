/*
 * Checks how RectTransform turns anchors, pivot, size and parent into screen positions, and how
 * screen points map back into a rect. On the overlay canvas used here, one world unit is one pixel
 * and the default screen is 800 x 600, so expected values can be worked out by hand. Values are
 * mostly read straight after being written, with no frame between, so layout has to be computed on
 * demand. The remaining tests cover canvas scaling, changing parents, and an overlay canvas under
 * a transformed holder.
 */
namespace Quietmere.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Size is the anchor span times the parent's size, plus sizeDelta; position is the anchor
    /// point plus anchoredPosition. In the last row the anchors span x 0 to 0.5 of 800, which gives
    /// width 400 and centre 200. In the fourth, full stretch with a delta of (-20, -40) gives 780 x
    /// 560.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 400f, 300f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 400f, 300f, 800f, 600f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, -20f, -40f, 400f, 300f, 780f, 560f)]
    [InlineData(1f, 1f, 1f, 1f, -50f, -25f, 100f, 50f, 750f, 575f, 100f, 50f)]
    [InlineData(0f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 10f, 200f, 300f, 400f, 10f)]
    public void AnchorsPositionAndSizeDeltaLayOutInScreenPixels(
        float minX, float minY, float maxX, float maxY, float posX, float posY, float dx, float dy,
        float worldX, float worldY, float width, float height)
    {
        using var ui = new UIScene();
        var o = new SceneObject("box");
        var rt = o.AddComponent<RectTransform>();
        rt.SetParent(ui.canvas.transform, false);
        // Runs before the values are set, so the reads below cannot rely on a later frame to do
        // the layout.
        ui.Frame();
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.sizeDelta = new Vector2(dx, dy);
        rt.anchoredPosition = new Vector2(posX, posY);
        Assert.Equal(new Vector3(worldX, worldY, 0f), rt.position);
        Assert.Equal(new Vector2(width, height), rt.size);
    }

    [Fact]
    public void PivotMovesTheRectAroundTheAnchoredPoint()
    {
        using var ui = new UIScene();
        ui.Frame();
        var rt = UIScene.Rect("box", ui.canvas.transform, 100, 100, 40, 20);
        // With the pivot at the top left, the 40 x 20 box hangs right and down from (100, 100): x
        // 100 to 140, y 80 to 100.
        rt.pivot = new Vector2(0f, 1f);
        Assert.Equal(new Rect(0f, -20f, 40f, 20f), rt.rect);
        Assert.True(rt.ContainsScreenPoint(new Vector2(130, 85)));
        // This point was inside while the pivot was central (x 80 to 120, y 90 to 110), so the
        // miss proves that the rect moved.
        Assert.False(rt.ContainsScreenPoint(new Vector2(90, 95)));
    }

    [Fact]
    public void SetSizeKeepsTheAnchorsAndChildrenFollowTheParentsRect()
    {
        using var ui = new UIScene();
        ui.Frame();
        var panel = UIScene.Rect("panel", ui.canvas.transform, 400, 300, 200, 100);
        var stretched = new SceneObject("fill").AddComponent<RectTransform>();
        stretched.SetParent(panel, false);
        stretched.anchorMin = Vector2.zero;
        stretched.anchorMax = Vector2.one;
        stretched.sizeDelta = Vector2.zero;
        var corner = UIScene.Rect("corner", panel, 0, 0, 10, 10);

        // The panel grows around its centred pivot: its left edge goes from 300 to 250 while its
        // bottom stays at 250. The corner child, anchored lower left, lands on (250, 250).
        panel.SetSize(new Vector2(300, 100));
        Assert.Equal(Vector2.zero, panel.anchorMin);
        Assert.Equal(new Vector2(300, 100), panel.size);
        Assert.Equal(new Vector2(300, 100), stretched.size);
        Assert.Equal(new Vector3(250, 250, 0), corner.position);

        // On a stretched rect, SetSize has to solve for sizeDelta: 100 - 300 = -200 and 50 - 100 =
        // -50. The anchors stay as they were.
        stretched.SetSize(new Vector2(100, 50));
        Assert.Equal(new Vector2(-200, -50), stretched.sizeDelta);
        Assert.Equal(Vector2.one, stretched.anchorMax);
    }

    [Fact]
    public void WritingTheLocalPositionMovesTheAnchoredPositionAndKeepsZ()
    {
        using var ui = new UIScene();
        ui.Frame();
        var rt = UIScene.Rect("box", ui.canvas.transform, 100, 100, 40, 20);
        // Local positions count from the canvas's centre and anchored ones from its lower left
        // corner, so (-300, -250) becomes (400 - 300, 300 - 250) = (100, 50).
        rt.localPosition = new Vector3(-300, -250, 7);
        Assert.Equal(new Vector2(100, 50), rt.anchoredPosition);
        rt.position = new Vector3(10, 20, 3);
        Assert.Equal(new Vector2(10, 20), rt.anchoredPosition);
        // An anchored position has only x and y; the z of 3 written just before must survive.
        rt.anchoredPosition = new Vector2(30, 40);
        Assert.Equal(new Vector3(30, 40, 3), rt.position);
    }

    /// <summary>
    /// The box is 100 x 20 around (100, 100), so it spans x 50 to 150. A 90 degree roll swaps its
    /// extents. A yaw of 60 halves the width seen on screen (cos 60 = 0.5), giving x 75 to 125: 120
    /// hits and 130 misses. A y scale of 0 leaves no area, so even the centre misses.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 145f, 100f, true)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 155f, 100f, false)]
    [InlineData(0f, 0f, 90f, 1f, 1f, 145f, 100f, false)]
    [InlineData(0f, 0f, 90f, 1f, 1f, 100f, 145f, true)]
    [InlineData(0f, 0f, 0f, 2f, 1f, 190f, 100f, true)]
    [InlineData(0f, 0f, 0f, 0.5f, 1f, 130f, 100f, false)]
    [InlineData(0f, 60f, 0f, 1f, 1f, 120f, 100f, true)]
    [InlineData(0f, 60f, 0f, 1f, 1f, 130f, 100f, false)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 100f, 100f, false)]
    public void PointInRectRespectsRotationAndScale(float rx, float ry, float rz, float sx, float sy, float px, float py, bool inside)
    {
        using var ui = new UIScene();
        ui.Frame();
        var rt = UIScene.Rect("box", ui.canvas.transform, 100, 100, 100, 20);
        rt.localEulerAngles = new Vector3(rx, ry, rz);
        // The z scale is 0 in each row, including those that must hit, so the point test may not
        // depend on inverting the full 3D scale.
        rt.localScale = new Vector3(sx, sy, 0f);
        Assert.Equal(inside, rt.ContainsScreenPoint(new Vector2(px, py)));
    }

    [Fact]
    public void ScreenPointToLocalPointFailsWhenTheRectIsEdgeOn()
    {
        using var ui = new UIScene();
        ui.Frame();
        var rt = UIScene.Rect("sheet", ui.canvas.transform, 100, 100, 100, 100);
        Assert.True(rt.ScreenPointToLocalPoint(new Vector2(120, 90), null, out var local));
        // The local point is measured from the pivot: (120 - 100, 90 - 100).
        Assert.Equal(new Vector2(20, -10), local);
        rt.localEulerAngles = new Vector3(0, 90, 0);
        // Turned by 90 degrees, the rect's plane runs along the view direction, so no single point
        // on it matches the screen point. The call reports false, even at the rect's own centre.
        Assert.False(rt.ScreenPointToLocalPoint(new Vector2(100, 100), null, out _));
    }

    [Fact]
    public void OverlayIgnoresWorldZ()
    {
        using var ui = new UIScene();
        ui.Frame();
        var rt = UIScene.Rect("deep", ui.canvas.transform, 100, 100, 50, 50);
        rt.localPosition = new Vector3(rt.localPosition.x, rt.localPosition.y, 500f);
        Assert.True(rt.ContainsScreenPoint(new Vector2(110, 110)));
    }

    /// <summary>
    /// The reference is 800 x 600, and match blends from the width ratio (0) to the height ratio
    /// (1). At 1600 x 600 these are 2 and 1; halfway the result is their geometric mean, the square
    /// root of 2, not 1.5. Constant pixel size ignores the screen and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1600, 1200, 0f, 1f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1600, 1200, 0f, 2f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1600, 600, 1f, 1f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1600, 600, 0.5f, 1.41421f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 400, 300, 0f, 0.5f)]
    public void ScalerFactorFollowsTheReferenceResolution(CanvasScaleMode mode, int w, int h, float match, float expected)
    {
        var scaler = new ScalerProbe(mode, match);
        Assert.Equal(expected, scaler.Factor(w, h), 4);
    }

    [Fact]
    public void ScaledCanvasKeepsWorldPositionsInPixels()
    {
        using var ui = new UIScene(1600, 1200);
        var scaler = ui.canvas.sceneObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 600);
        var centred = new SceneObject("c").AddComponent<RectTransform>();
        centred.SetParent(ui.canvas.transform, false);
        centred.anchoredPosition = new Vector2(100, 0);
        // The frame applies the scaler to the canvas; the factor and sizes below are read after
        // it.
        ui.Frame();
        Assert.Equal(2f, ui.canvas.scaleFactor);
        Assert.Equal(new Vector2(800, 600), ((RectTransform)ui.canvas.transform).size);
        // The centre of 1600 x 1200 is (800, 600), and the offset of 100 canvas units counts
        // double: 800 + 100 * 2 = 1000.
        Assert.Equal(new Vector3(1000, 600, 0), centred.position);
    }

    /// <summary>
    /// Asks a fresh scaler for its factor at a given screen size. The size is passed to FactorFor
    /// directly, so the scene itself can keep its default size.
    /// </summary>
    private sealed class ScalerProbe(CanvasScaleMode mode, float match)
    {
        public float Factor(int w, int h)
        {
            using var ui = new UIScene();
            var s = ui.canvas.sceneObject.AddComponent<CanvasScaler>();
            s.uiScaleMode = mode;
            s.referenceResolution = new Vector2(800, 600);
            s.matchWidthOrHeight = match;
            return s.FactorFor(w, h);
        }
    }
}

public class RectReparentTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPlaceOnlyWhenAsked(bool keepWorld)
    {
        using var ui = new UIScene();
        ui.Frame();
        var a = UIScene.Rect("A", ui.canvas.transform, 100, 100, 200, 200);
        var b = UIScene.Rect("B", ui.canvas.transform, 500, 400, 200, 200);
        var item = UIScene.Rect("Item", a, 50, 50, 20, 20);
        Assert.Equal(new Vector3(50, 50, 0), item.position);
        item.SetParent(b, keepWorld);
        // A's lower left corner is (0, 0) and B's is (400, 300). Without keepWorld the item keeps
        // its anchored (50, 50) and moves to (450, 350).
        var expected = keepWorld ? new Vector3(50, 50, 0) : new Vector3(450, 350, 0);
        Assert.Equal(expected, item.position);
        // The second check guards against a layout pass in the next frame undoing the move.
        ui.Frame();
        Assert.Equal(expected, item.position);
    }
}

public class HeldCanvasTests
{
    [Fact]
    public void OverlayCanvasUnderAMovedHolderStillCoversTheScreen()
    {
        using var ui = new UIScene();
        var holder = new SceneObject("UIRoot");
        // Position, scale and rotation are all set away from their defaults, so a leak of one of
        // them into the overlay would shift or distort the box.
        holder.transform.position = new Vector3(30, -20, 5);
        holder.transform.localScale = new Vector3(2, 2, 2);
        holder.transform.localEulerAngles = new Vector3(0, 0, 30);
        ui.canvas.transform.SetParent(holder.transform, false);
        var box = UIScene.Rect("Box", ui.canvas.transform, 100, 100, 50, 50);
        ui.Frame();
        // The tolerance leaves room for float rounding, which an exact compare would not.
        Assert.True(Vector3.Distance(new Vector3(100, 100, 0), box.position) < 1e-3f, box.position.ToString());
        Assert.True(box.ContainsScreenPoint(new Vector2(120, 120)));
        // The box reaches 25 from its centre, to x 125. Had the holder's scale of 2 leaked in, it
        // would reach 150 and this point would hit.
        Assert.False(box.ContainsScreenPoint(new Vector2(130, 100)));
    }
}
