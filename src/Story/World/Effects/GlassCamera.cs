using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>On the main camera: just before it draws, the glass pane's portal camera renders from the same place.</summary>
public class GlassCamera : Component, ICameraPreRender
{
    public GlassRenderer? _glassRenderer;

    private Camera? _camera;

    protected override void OnCreate() => _camera = GetComponent<Camera>();

    public void OnPreRender()
    {
        if (EngineObject.IsAlive(_glassRenderer) && EngineObject.IsAlive(_camera)) _glassRenderer!.RenderInternal(_camera!);
    }
}
