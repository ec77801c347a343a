/*
 * Checks quality levels and screen size through their static classes, with a headless run started
 * at 800 by 600. Each test has its own run, disposed afterwards, and the run's Messages list is
 * where the clamping warning is looked for.
 */
namespace Quietmere.Engine.Tests.Rendering;

public sealed class QualityAndScreenTests : IDisposable
{
    private readonly HeadlessRunner _run = new(new RunOptions { screenWidth = 800, screenHeight = 600 });

    public void Dispose() => _run.Dispose();

    [Fact]
    public void ChoosingALevelAppliesItsSettingsAndLaterWritesChangeOnlyOneSetting()
    {
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(ShadowQuality.Disable, QualitySettings.shadows);
        Assert.Equal(0, QualitySettings.pixelLightCount);

        QualitySettings.SetQualityLevel(QualitySettings.levelCount - 1, applyExpensiveChanges: true);
        Assert.Equal(ShadowQuality.All, QualitySettings.shadows);
        Assert.Equal(ShadowResolution.VeryHigh, QualitySettings.shadowResolution);

        // A single write overrides the value in force without leaving the chosen level: shadows
        // stay as the level set them and the level index does not move.
        QualitySettings.pixelLightCount = 2;
        QualitySettings.shadowProjection = ShadowProjection.CloseFit;
        Assert.Equal(2, QualitySettings.pixelLightCount);
        Assert.Equal(ShadowQuality.All, QualitySettings.shadows);
        Assert.Equal(QualitySettings.levelCount - 1, QualitySettings.GetQualityLevel());
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(99, 5)]
    public void ALevelOutOfRangeIsClampedAndLogged(int asked, int chosen)
    {
        // The expected 5 for an asked 99 is the last index of six levels, so adding or removing a
        // level means changing the test data too.
        QualitySettings.SetQualityLevel(asked);
        Assert.Equal(chosen, QualitySettings.GetQualityLevel());
        Assert.Contains(_run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("does not exist"));
    }

    [Fact]
    public void LevelsHaveNames()
    {
        Assert.Equal(QualitySettings.levelCount, QualitySettings.names.Length);
        Assert.All(QualitySettings.names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
    }

    [Fact]
    public void TheScreenReportsItsSizeAndAFullScreenChangeTakesEffectHeadless()
    {
        Assert.Equal((800, 600), (Screen.width, Screen.height));
        Assert.NotEmpty(Screen.resolutions);

        // Size, mode and refresh rate must read back at once, without a frame being stepped.
        Screen.SetResolution(1600, 900, fullScreen: true, refreshRate: 75);
        Assert.Equal((1600, 900), (Screen.width, Screen.height));
        Assert.True(Screen.fullScreen);
        Assert.Equal(new Resolution(1600, 900, 75), Screen.currentResolution);

        // A width of zero is not taken over, so the 1600 from the call before remains.
        Screen.SetResolution(0, 900, fullScreen: false);
        Assert.Equal(1600, Screen.width);
    }
}
