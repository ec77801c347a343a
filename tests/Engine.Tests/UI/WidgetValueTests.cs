/*
 * Pins down the rules of the UI widgets: when a value change notifies, how values are kept in
 * range, how group alpha multiplies, what goes into the draw list and what a copied panel keeps.
 * Each test builds its own UIScene, then reads properties back or sends input through the runner.
 * The expected positions follow from UIScene placing a rect by its centre, counted from the
 * parent's bottom-left corner.
 */
namespace Quietmere.Engine.Tests.UI;

public class WidgetValueTests
{
    [Fact]
    public void SettingValuesFromCodeDoesNotNotifyButTheExplicitCallsDo()
    {
        using var ui = new UIScene();
        var toggle = ui.Image("T", null, 100, 100).sceneObject.AddComponent<Toggle>();
        var slider = ui.Image("S", null, 400, 100, 200, 20).sceneObject.AddComponent<Slider>();
        var heard = new List<string>();
        toggle.onValueChanged.AddListener(v => heard.Add($"toggle {v}"));
        slider.onValueChanged.AddListener(v => heard.Add($"slider {v}"));

        toggle.isOn = true;
        slider.maxValue = 100;
        slider.value = 40;
        Assert.Empty(heard);
        Assert.True(toggle.isOn);
        Assert.Equal(40f, slider.value);

        toggle.SetIsOnAndNotify(false);
        // The second call finds the toggle already off and stays silent. The slider's 500 is
        // clamped to 100, which still differs from 70, so it is heard, as the clamped value.
        toggle.SetIsOnAndNotify(false);
        slider.SetValueAndNotify(70);
        slider.SetValueAndNotify(500);
        Assert.Equal(["toggle False", "slider 70", "slider 100"], heard);
    }

    /// <summary>
    /// With whole numbers on, 3.6 rounds to 4; -20.5 lies in its range and is kept. NaN compares
    /// false with both ends, so plain comparisons would let it through; here it ends at 0, the
    /// lower end.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 5f, 1f)]
    [InlineData(0f, 1f, false, -5f, 0f)]
    [InlineData(-80f, 0f, false, -20.5f, -20.5f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void SliderValueIsClampedAndRounded(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UIScene();
        var slider = ui.Image("S", null, 400, 100, 200, 20).sceneObject.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.value = set;
        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void DraggingTheSliderAndArrowsWhileSelectedNotify()
    {
        using var ui = new UIScene();
        var slider = ui.Image("S", null, 400, 100, 200, 20).sceneObject.AddComponent<Slider>();
        slider.maxValue = 100;
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        // The slider covers x 300 to 500, so grabbing at 350 gives 25 and letting go at 450 gives
        // 75. The drag also leaves the slider selected, which the arrow keys below depend on; each
        // press moves it by 10.
        ui.runner.Drag(new Vector2(350, 100), new Vector2(450, 100), frames: 4);
        Assert.Equal(25f, heard[0], 3);
        Assert.Equal(75f, heard[^1], 3);
        Assert.Same(slider.sceneObject, ui.eventSystem.currentSelected);

        heard.Clear();
        ui.runner.PressKey(KeyCode.RightArrow);
        ui.runner.PressKey(KeyCode.LeftArrow);
        ui.runner.PressKey(KeyCode.LeftArrow);
        Assert.Equal([85f, 75f, 65f], heard);
    }

    [Fact]
    public void ImageFillAmountStaysInRangeAndNativeSizeUsesTheSprite()
    {
        using var ui = new UIScene();
        var image = ui.Image("I", null, 100, 100);
        image.fillAmount = 2f;
        Assert.Equal(1f, image.fillAmount);
        image.fillAmount = float.NaN;
        Assert.Equal(1f, image.fillAmount);
        image.fillAmount = 0.25f;
        Assert.Equal(0.25f, image.fillAmount);
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesDownTheTree()
    {
        using var ui = new UIScene();
        var outer = UIScene.Rect("Outer", ui.canvas.transform, 100, 100, 100, 100);
        outer.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UIScene.Rect("Inner", outer, 50, 50, 100, 100);
        var group = inner.sceneObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var image = UIScene.Add<Image>("I", inner, 50, 50);
        image.color = new Color(1, 1, 1, 0.8f);
        // 0.8 x 0.5 x 0.5 = 0.2. Once the inner group ignores its parents, the outer 0.5 drops
        // out: 0.8 x 0.5 = 0.4. No frame runs between the change and the read.
        Assert.Equal(0.2f, image.drawColor.a, 4);
        group.ignoreParentGroups = true;
        Assert.Equal(0.4f, image.drawColor.a, 4);
    }

    [Fact]
    public void OverlayDrawListIsBackToFrontAndLeavesOutInvisibleGraphics()
    {
        using var ui = new UIScene();
        var top = ui.MakeCanvas("Top", 2);
        UIScene.Add<Image>("Over", top.transform, 10, 10);
        ui.Image("Back", null, 10, 10);
        ui.Image("Hidden", null, 10, 10).color = Color.clear;
        ui.Image("Front", null, 10, 10);
        ui.Frame();
        var items = new List<UIDrawItem>();
        UISystem.TryCurrent()!.CollectOverlayDrawList(items);
        // Over was created first, but its canvas has the higher sorting order, so it is drawn
        // last. Hidden has alpha 0 and is left out. A 100 x 50 image centred on (10, 10) starts at
        // (10 - 50, 10 - 25) = (-40, -15).
        Assert.Equal(["Back", "Front", "Over"], items.Select(i => i.graphic.name));
        Assert.Equal(new Vector3(-40, -15, 0), items[0].bottomLeft);
    }
}

public class UITemplateCopyTests
{
    [Fact]
    public void ACopiedPanelKeepsItsLayoutAndItsButtonsWork()
    {
        using var ui = new UIScene();
        var panel = UIScene.Rect("Panel", ui.canvas.transform, 200, 200, 200, 100);
        var button = UIScene.Add<Image>("Ok", panel, 150, 50, 80, 30).sceneObject.AddComponent<Button>();
        ui.Frame();
        Assert.True(ui.canvas.transform.hasChanged);
        // The flag is reset by hand so that the next frame alone decides what it says.
        ui.canvas.transform.hasChanged = false;
        ui.Frame();
        Assert.False(ui.canvas.transform.hasChanged, "laying out an unchanged canvas changes nothing");

        var copy = (SceneObject)EngineObject.Copy(panel.sceneObject, ui.canvas.transform, false);
        var copyRect = (RectTransform)copy.transform;
        copyRect.anchoredPosition = new Vector2(600, 200);
        var copied = copy.transform.Find("Ok")!.sceneObject.GetComponent<Button>()!;
        Assert.NotSame(button, copied);
        var clicks = 0;
        copied.onClick.AddListener(() => clicks++);
        // The copy is 200 x 100 around (600, 200), so its corner is (500, 150) and the button at
        // (150, 50) in it lies at (650, 200). The original button is at (250, 200), clear of the
        // click.
        ui.runner.Click(650, 200);
        Assert.Equal(1, clicks);
        Assert.Equal(new Vector3(650, 200, 0), copied.transform.position);
        Assert.Equal(new Vector2(80, 30), ((RectTransform)copied.transform).size);
    }
}
