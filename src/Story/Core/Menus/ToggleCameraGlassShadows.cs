using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>On a glass camera: when the preference "ToggleCameraGlassShadows" (default 1) is 0, the camera draws without lights and shadows.</summary>
public class ToggleCameraGlassShadows : Component
{
    public const string Preference = "ToggleCameraGlassShadows";

    protected override void OnCreate()
    {
        var cam = GetComponent<Camera>();
        if (Preferences.GetInt(Preference, 1) == 0 && EngineObject.IsAlive(cam))
            cam!.noLighting = true;
    }
}
