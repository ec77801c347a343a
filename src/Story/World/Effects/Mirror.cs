using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A mirror: every frame its camera looks along the main camera's view reflected in the plane
/// (the plane's up is the mirror's normal), so the picture on the glass moves as the viewer does.
/// </summary>
public class Mirror : Component
{
    public Transform? mainCamera;
    public Transform? mirrorCamera;
    public Transform? plane;

    protected override void OnFrame()
    {
        if (!EngineObject.IsAlive(mainCamera) || !EngineObject.IsAlive(mirrorCamera) || !EngineObject.IsAlive(plane)) return;
        var toPlane = plane!.position - mainCamera!.position;
        var length = toPlane.magnitude;
        var d = length < 1e-5f ? Vector3.zero : toPlane / length;
        var n = plane.up;
        var r = d - (2f * Vector3.Dot(d, n) * n);
        mirrorCamera!.LookAt(transform.position + (r * 10f));
    }
}
