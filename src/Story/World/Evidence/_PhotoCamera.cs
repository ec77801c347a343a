using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The scene's snapshot camera. <see cref="Shoot"/> frames a collider, asks for the next render
/// to be read back, and the album step puts the picture into the item's slot. The camera must
/// stay enabled (the content check says so): the read-back happens right after it has rendered.
/// </summary>
public class _PhotoCamera : Component, IContentValidation
{
    public static _PhotoCamera? instance;

    /// <summary>The frame distance in collider sizes.</summary>
    public const float DistanceInSizes = 3f;

    public Camera? photoCamera;
    public Transform? photoCameraTransform;
    public RenderTexture? renderTexture;
    public bool shootOnNextFrame;
    public bool photoIsReady;
    public Texture2D? renderResult;
    public LayerMask initialCullingMask;

    static _PhotoCamera() => StaticsRegistry.Register(static () => instance = null);

    protected override void OnCreate()
    {
        instance = this;
        if (photoCamera is null) return;
        initialCullingMask = photoCamera.cullingMask;
        photoCamera.postRender += ReadBack;
    }

    protected override void OnDestroyed()
    {
        if (photoCamera is not null) photoCamera.postRender -= ReadBack;
    }

    public void ValidateContent(ContentCheck check)
    {
        if (photoCamera is null) check.Report(this, "photoCamera is not set: no photo could ever be taken");
        else if (!photoCamera.enabled || !photoCamera.sceneObject.activeSelf) check.Report(this, "photoCamera must be enabled on an active object: a photo waits for its next render");
        if (photoCameraTransform is null) check.Report(this, "photoCameraTransform is not set");
        if (renderTexture is null) check.Report(this, "renderTexture is not set");
    }

    /// <summary>
    /// Frames <paramref name="bc"/> from the direction in x, y and z of <paramref name="camDirection"/>
    /// (its length scales the distance), rolled by its w degrees, takes the next render and puts it
    /// into <paramref name="image"/>. The caller runs the routine and may wait for it.
    /// </summary>
    public IEnumerator Shoot(BoxCollider bc, Vector4 camDirection, RawImage image, LayerMask? cullingMask = null)
    {
        if (photoCamera is null || photoCameraTransform is null) yield break;
        var size = bc.size;
        var s = MathF.Max(size.x, MathF.Max(size.y, size.z));
        var centre = bc.transform.TransformPoint(bc.center);
        photoCameraTransform.position = centre + (new Vector3(camDirection.x, camDirection.y, camDirection.z) * (DistanceInSizes * s));
        photoCameraTransform.LookAt(centre);
        photoCameraTransform.Rotate(Vector3.forward, camDirection.w, Space.Self);

        photoCamera.targetTexture = renderTexture;
        shootOnNextFrame = true;
        if (cullingMask is { } mask) photoCamera.cullingMask = mask;
        while (shootOnNextFrame) yield return null;

        photoCamera.cullingMask = initialCullingMask;
        StartRoutine(AlbumStep(image));
    }

    private void ReadBack(Camera camera)
    {
        if (!shootOnNextFrame || renderTexture is null) return;
        shootOnNextFrame = false;
        renderResult = renderTexture.ReadPixels(0, 0, renderTexture.width, renderTexture.height);
        photoIsReady = true;
    }

    private IEnumerator AlbumStep(RawImage image)
    {
        while (!photoIsReady) yield return null;
        if (EngineObject.IsAlive(image))
        {
            image.texture = renderResult;
            image.color = Color.white;
        }

        photoIsReady = false;
        renderResult = null;
    }
}
