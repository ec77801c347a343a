namespace Quietmere.Engine;

/// <summary>
/// Kept visibility verdicts. Each camera that draws gets one of a few slots, and each renderer
/// keeps, per slot, whether that camera's view volume held its sight box. A camera names its
/// volume with a stamp that changes whenever its six planes differ in any bit from the last
/// draw's, so a kept verdict is reused only for the very planes it was reached with. Cameras
/// beyond the slots test every time.
/// </summary>
public sealed partial class RenderSystem
{
    private const int SightSlots = 8;

    private readonly Camera?[] _sightSlotOwners = new Camera?[SightSlots];

    // Stamps are never reused, so a slot handed to another camera never meets an old verdict.
    private int _lastSightStamp;

    /// <summary>
    /// Writes the six planes of the view into <paramref name="planes"/> and gives the stamp that
    /// names them. A view the same to the last bit as this camera's last one has the same planes,
    /// so they are copied instead of worked out again.
    /// </summary>
    private int SightStamp(Camera cam, in CameraView view, Span<Plane> planes)
    {
        if (cam._sightSlot < 0)
            cam._sightSlot = TakeSightSlot(cam);
        var kept = cam._sightPlanes ??= new Plane[6];
        if (cam._sightStamp != 0 && SameView(view, cam._sightView))
        {
            kept.CopyTo(planes);
            return cam._sightStamp;
        }

        view.FrustumPlanes(planes);
        cam._sightView = view;
        if (cam._sightStamp == 0 || !SameBits.OfAll<Plane>(planes[..6], kept))
        {
            planes[..6].CopyTo(kept);
            cam._sightStamp = ++_lastSightStamp;
        }

        return cam._sightStamp;
    }

    internal static bool SameView(in CameraView a, in CameraView b)
        => a.orthographic == b.orthographic
            && SameBits.Of(a.position, b.position)
            && SameBits.Of(a.rotation, b.rotation)
            && Same(a.fieldOfView, b.fieldOfView) && Same(a.nearClip, b.nearClip) && Same(a.farClip, b.farClip)
            && Same(a.orthographicSize, b.orthographicSize)
            && Same(a.pixelRect.x, b.pixelRect.x) && Same(a.pixelRect.y, b.pixelRect.y)
            && Same(a.pixelRect.width, b.pixelRect.width) && Same(a.pixelRect.height, b.pixelRect.height);

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>Whether every renderer this camera considers still has a verdict that holds on its change signals alone.</summary>
    private bool AllVerdictsHold(int mask, int slot, int stamp, int presence)
    {
        if (slot < 0)
            return false;
        foreach (var r in _renderers)
        {
            if (!r.isActiveAndEnabled || !VisibilityNotices.InCullingMask(mask, r.sceneObject.layer))
                continue;
            if (!r.VerdictHolds(slot, stamp, presence))
                return false;
        }

        return true;
    }

    private int TakeSightSlot(Camera cam)
    {
        for (var i = 0; i < SightSlots; i++)
        {
            if (_sightSlotOwners[i] is null)
            {
                _sightSlotOwners[i] = cam;
                return i;
            }
        }

        return -1;
    }

    private void ReleaseSightSlot(Camera cam)
    {
        if (cam._sightSlot >= 0 && ReferenceEquals(_sightSlotOwners[cam._sightSlot], cam))
            _sightSlotOwners[cam._sightSlot] = null;
        cam._sightSlot = -1;
    }
}
