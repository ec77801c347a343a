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

    private int SightStamp(Camera cam, ReadOnlySpan<Plane> planes)
    {
        if (cam._sightSlot < 0)
            cam._sightSlot = TakeSightSlot(cam);
        var kept = cam._sightPlanes ??= new Plane[6];
        if (cam._sightStamp == 0 || !SameBits.OfAll(planes[..6], kept))
        {
            planes[..6].CopyTo(kept);
            cam._sightStamp = ++_lastSightStamp;
        }

        return cam._sightStamp;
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
