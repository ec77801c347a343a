using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Sharpest shadows while the main menu is up: created in the scene named "MainMenu" it sets all
/// shadows, close fit and very high resolution; when it goes, it puts back what it found,
/// whichever scene it was in.
/// </summary>
public class QualitySettingsChanger : Component
{
    public string sceneName = "";

    private ShadowQuality _shadows;
    private ShadowProjection _projection;
    private ShadowResolution _resolution;

    protected override void OnCreate()
    {
        _shadows = QualitySettings.shadows;
        _projection = QualitySettings.shadowProjection;
        _resolution = QualitySettings.shadowResolution;
        if (sceneName != "MainMenu")
            return;
        QualitySettings.shadows = ShadowQuality.All;
        QualitySettings.shadowProjection = ShadowProjection.CloseFit;
        QualitySettings.shadowResolution = ShadowResolution.VeryHigh;
    }

    protected override void OnDestroyed()
    {
        QualitySettings.shadows = _shadows;
        QualitySettings.shadowProjection = _projection;
        QualitySettings.shadowResolution = _resolution;
    }
}
