/*
 * Builds a small canvas from scene text, in which a view 100 units high looks onto content 1000
 * units high, with one button near the top and one far below. Both tests start their own fixture
 * from that text, set the event system's selection, run one frame and read the result back. Input
 * has to be given before the step, because the step is where the list reacts to it.
 */
using Grenn.Generics;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.UI;

/// <summary>The scroll list that follows the gamepad's selection, and gives way to the mouse wheel.</summary>
public sealed class ScrollListTests
{
    private const string List =
        "  - name: EventSystem\n" +
        "    components: [{ type: EventSystem }, { type: UIInputModule }]\n" +
        "  - name: Canvas\n" +
        "    rect: {}\n" +
        "    components: [{ type: Canvas }]\n" +
        "    children:\n" +
        "      - id: view\n" +
        "        name: View\n" +
        "        rect: { sizeDelta: [200, 100] }\n" +
        "        components:\n" +
        "          - { type: ScrollView, content: { ref: content, component: RectTransform } }\n" +
        "          - { type: Grenn.Generics.UpDown, _RefPos: { ref: top, component: Transform } }\n" +
        "        children:\n" +
        "          - { id: top, name: Top, rect: { anchorMin: [0, 1], anchorMax: [0, 1], anchoredPosition: [0, 0] } }\n" +
        "          - id: content\n" +
        "            name: Content\n" +
        "            rect: { anchorMin: [0, 1], anchorMax: [1, 1], pivot: [0.5, 1], sizeDelta: [0, 1000] }\n" +
        "            children:\n" +
        "              - name: NearRow\n" +
        "                rect: { anchorMin: [0, 1], anchorMax: [0, 1], anchoredPosition: [0, -5] }\n" +
        "                children: [{ name: NearButton, rect: { sizeDelta: [50, 20] }, components: [{ type: Image }, { type: Button }] }]\n" +
        "              - name: FarRow\n" +
        "                rect: { anchorMin: [0, 1], anchorMax: [0, 1], anchoredPosition: [0, -600] }\n" +
        "                children: [{ name: FarButton, rect: { sizeDelta: [50, 20] }, components: [{ type: Image }, { type: Button }] }]\n";

    /// <summary>
    /// At 0.5 the view has scrolled past 450 of the 900 units that lie outside it, so it shows 450
    /// to 550. FarRow at 600 is below that and NearRow at 5 above it, hence one row moves down to
    /// 0.1 and the other up to 0.9.
    /// </summary>
    [Theory]
    [InlineData("FarButton", 0.5f, 0.1f)]
    [InlineData("NearButton", 0.5f, 0.9f)]
    public void TheViewScrollsTowardsTheSelectedEntry(string selected, float from, float to)
    {
        using var f = new FrameworkFixture();
        f.Start(List);
        var view = f.Find<ScrollView>("View");
        view.verticalNormalizedPosition = from;
        var d = f.Find<UpDown>("View");
        // Read before the first step, so the height has to be known once Start returns; 100 is the
        // y of the view's sizeDelta.
        Assert.Equal(100f, d._ScrollViewHeight, 1);
        f.Find<EventSystem>("EventSystem").SetSelected(SceneObject.Find(selected));
        f.Run.Step();
        Assert.Equal(to, view.verticalNormalizedPosition, 2);
    }

    [Fact]
    public void TheMouseWheelClearsTheSelection()
    {
        using var f = new FrameworkFixture();
        f.Start(List);
        var events = f.Find<EventSystem>("EventSystem");
        events.SetSelected(SceneObject.Find("FarButton"));
        f.Run.Wheel(1f);
        f.Run.Step();
        Assert.Null(events.currentSelected);
    }
}
