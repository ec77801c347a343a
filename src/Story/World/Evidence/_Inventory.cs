using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Shows a picked piece of evidence for two seconds as a 3D preview on a UI panel, then parks
/// it at this object's position (out of the player's reach). One preview at a time: a new one
/// ends the running one at once.
/// </summary>
public class _Inventory : Component
{
    public static _Inventory? instance;

    public const float PreviewTime = 2f;

    /// <summary>Where the item is shown to the preview camera.</summary>
    public Transform? cameraTarget;
    public SceneObject? modelPanel;
    public Camera? uiCamera;
    public RenderTexture? rt;

    /// <summary>Ends the running preview; empty when none runs.</summary>
    public Action? stopCoroutine;

    static _Inventory() => StaticsRegistry.Register(static () => instance = null);

    protected override void OnCreate() => instance = this;

    public IEnumerator Add(HiddenItem item)
    {
        stopCoroutine?.Invoke();
        var wait = StartRoutine(GameMethods.WaitForSecondsCoroutine(PreviewTime, () => Show(item), () => Park(item)));
        Action stop = () =>
        {
            wait.Stop();
            Park(item);
        };
        stopCoroutine = stop;

        // Waiting on the handle itself would never wake once another preview has stopped it.
        while (!wait.IsDone) yield return null;
        if (ReferenceEquals(stopCoroutine, stop)) stopCoroutine = null;
    }

    private void Show(HiddenItem item)
    {
        modelPanel?.SetActive(true);
        if (EngineObject.IsAlive(cameraTarget)) item.transform.SetPositionAndRotation(cameraTarget!.position, item.initialRotation);
        var box = item.boxCollider;
        if (box is null || uiCamera is null) return;
        var scale = item.transform.localScale;
        var size = box.size;
        var s = MathF.Max(size.x * scale.x, MathF.Max(size.y * scale.y, size.z * scale.z));
        uiCamera.targetTexture = rt;
        var centre = box.transform.TransformPoint(box.center);
        uiCamera.transform.position = centre + new Vector3(0f, 0f, 2f * s);
        uiCamera.transform.LookAt(centre);
    }

    private void Park(HiddenItem item)
    {
        if (EngineObject.IsAlive(item)) item.transform.position = transform.position;
        modelPanel?.SetActive(false);
    }
}
