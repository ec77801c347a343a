using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A clue of the investigation close-ups (a search spot's or a piece of furniture's). Its bubble
/// calls <see cref="OnClick"/>: the owner's close-up runs, and a notable clue is photographed
/// into its album slot the first time.
/// </summary>
public class InvestigationObject : Component
{
    /// <summary>Set by the owning interaction: shows this clue's close-up.</summary>
    public Action? onClick;

    /// <summary>Invoked by a piece of furniture when it takes this clue away.</summary>
    public BoundEvent onSuccess = new();

    public BoxCollider? boxCollider;
    public bool isNotable;
    public RawImage? image;

    /// <summary>Layers shown in its photo; 0 means the photo camera's own.</summary>
    public LayerMask cullingMask;

    /// <summary>x, y and z: the direction of the photo in this object's space.</summary>
    public Vector4 photoAxis;

    public BoundEvent onClickOptional = new();

    public Vector3 boxColliderWorldCenter;
    public bool investigated;
    public LayerMask? mask;

    protected override void OnCreate()
    {
        boxColliderWorldCenter = boxCollider is null ? transform.position : boxCollider.transform.TransformPoint(boxCollider.center);
    }

    public void OnClick()
    {
        onClick?.Invoke();
        onClickOptional.Invoke();
        mask = cullingMask.value != 0 ? cullingMask : null;
        var camera = _PhotoCamera.instance;
        if (isNotable && !investigated && EngineObject.IsAlive(camera) && boxCollider is not null && image is not null)
        {
            var d = transform.TransformDirection(new Vector3(photoAxis.x, photoAxis.y, photoAxis.z));
            StartRoutine(camera!.Shoot(boxCollider, new Vector4(d.x, d.y, d.z, 0f), image, mask));
        }

        investigated = true;
    }
}
