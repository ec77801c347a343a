using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A pane that shows what its portal camera sees from the main camera's own point of view: the
/// pane's renderers take <see cref="_material"/>, whose main texture is the portal camera's
/// screen-sized target. The glass camera asks for one portal render just before it draws.
/// </summary>
public class GlassRenderer : Component
{
    public Camera? _portalCamera;
    public List<Renderer> _renderers = [];
    public Material? _material;

    private RenderTexture? _texture;

    protected override void OnCreate()
    {
        foreach (var r in _renderers)
        {
            if (EngineObject.IsAlive(r)) r.sharedMaterial = _material;
        }

        _texture = new RenderTexture(Screen.width, Screen.height, 16);
        if (_material is not null) _material.mainTexture = _texture;
        if (EngineObject.IsAlive(_portalCamera)) _portalCamera!.targetTexture = _texture;
    }

    public void Render(Camera mainCamera) => RenderInternal(mainCamera);

    public void RenderInternal(Camera mainCamera)
    {
        if (!EngineObject.IsAlive(_portalCamera) || !EngineObject.IsAlive(mainCamera)) return;
        var portal = _portalCamera!;
        portal.transform.SetPositionAndRotation(mainCamera.transform.position, mainCamera.transform.rotation);
        portal.fieldOfView = mainCamera.fieldOfView;
        portal.Render();
    }
}
