/*
 * Turns pointer events on the four flaps into rotations of hinges and pivots. Each press flips a
 * direction that the flaps share, and each drag event then turns by one frame-time step while
 * isView is set. An upper drag turns one hinge, a lower drag five transforms, and a step that ends
 * out of range is put back. OnFrame carries the pivots' new places into the meshes.
 */
using Quietmere.Engine;

namespace Quietmere.Story;

public partial class OrigamiMiniGame
{
    // Saved local rotations of the turns of one drag step, so a step that leaves its range can be
    // undone exactly.
    private readonly Quaternion[] _before = new Quaternion[5];

    protected override void OnFirstFrame()
    {
        foreach (var flap in new[] { blankLeft, blankRight, blankLeftDown, blankRightDown })
        {
            if (!IsAlive(flap)) continue;
            flap!.OnClickDown.AddListener(Press);
            flap.OnClickUp.AddListener(Release);
        }

        blankLeft?.OnClickDrag.AddListener(DragUpperLeft);
        blankRight?.OnClickDrag.AddListener(DragUpperRight);
        blankLeftDown?.OnClickDrag.AddListener(DragLowerLeft);
        blankRightDown?.OnClickDrag.AddListener(DragLowerRight);
    }

    // Every new press reverses the direction of the drags that follow it.
    private void Press()
    {
        // While this is set, OnFrame does not turn the whole sheet under the drag.
        isClick = true;
        isLimit = !isLimit;
    }

    private void Release() => isClick = false;

    /// <summary>
    /// Degrees for one drag event: a 0.02 s frame gives 2. isLimit starts true and Press flips it,
    /// so the first press gives positive steps.
    /// </summary>
    private float Step => GameTime.frameTime * DragSpeed * (isLimit ? -1f : 1f);

    private void DragUpperLeft()
    {
        if (!isView || !IsAlive(blankLeftTransform)) return;
        // The marker rides on the upper flap, so copying its pose takes the lower flap's outer end
        // along.
        Follow(endBlankLeftDown, initEndBlankLeftDown);
        TurnUpper(blankLeftTransform!, 0f, 89f);
    }

    private void DragUpperRight()
    {
        if (!isView || !IsAlive(blankRightTransform)) return;
        Follow(endBlankRightDown, initEndBlankRightDown);
        TurnUpper(blankRightTransform!, 92f, 180f);
    }

    private void TurnUpper(Transform hinge, float min, float max)
    {
        var before = hinge.localRotation;
        hinge.Rotate(0f, Step, 0f, Space.Self);
        var y = hinge.localEulerAngles.y;
        // At 88 with a step of 2 the angle reads 90, over the left limit of 89, so the hinge
        // returns to 88.
        if (y < min || y > max) hinge.localRotation = before;
    }

    private void DragLowerLeft()
    {
        if (!isView || !LowerReady()) return;
        var a = Step;
        // With a step of 3 the crease turns 2, the left pair 3 and the right pair -3;
        // DragLowerRight mirrors the signs.
        TurnLower(a / 1.5f, a, -a, a, -a, endBlankLeftDown!, 0f, 160f);
    }

    private void DragLowerRight()
    {
        if (!isView || !LowerReady()) return;
        var a = Step;
        TurnLower(-a / 1.5f, -a, a, -a, a, endBlankRightDown!, 200f, 360f);
    }

    /// <summary>
    /// The pivots stay null when OnCreate lacks a part, and lower drags then do nothing.
    /// </summary>
    private bool LowerReady() =>
        IsAlive(centerBlankDown) && IsAlive(endBlankLeftDown) && IsAlive(endBlankRightDown)
        && IsAlive(blankLeftDownTransform) && IsAlive(blankRightDownTransform);

    // The five turns of a lower-flap step about local z, undone together when the checked end
    // pivot leaves its range.
    private void TurnLower(float crease, float leftEnd, float rightEnd, float leftFlap, float rightFlap, Transform checkedEnd, float min, float max)
    {
        // The reverse of the upper drags: each marker takes its pivot's pose, so the fold from
        // earlier lower steps is kept when an upper drag next copies the marker.
        Follow(initEndBlankLeftDown, endBlankLeftDown);
        Follow(initEndBlankRightDown, endBlankRightDown);
        var turned = (centerBlankDown!, endBlankLeftDown!, endBlankRightDown!, blankLeftDownTransform!, blankRightDownTransform!);
        _before[0] = turned.Item1.localRotation;
        _before[1] = turned.Item2.localRotation;
        _before[2] = turned.Item3.localRotation;
        _before[3] = turned.Item4.localRotation;
        _before[4] = turned.Item5.localRotation;
        turned.Item1.Rotate(0f, 0f, crease, Space.Self);
        turned.Item2.Rotate(0f, 0f, leftEnd, Space.Self);
        turned.Item3.Rotate(0f, 0f, rightEnd, Space.Self);
        turned.Item4.Rotate(0f, 0f, leftFlap, Space.Self);
        turned.Item5.Rotate(0f, 0f, rightFlap, Space.Self);
        var z = checkedEnd.localEulerAngles.z;
        if (z >= min && z <= max) return;
        turned.Item1.localRotation = _before[0];
        turned.Item2.localRotation = _before[1];
        turned.Item3.localRotation = _before[2];
        turned.Item4.localRotation = _before[3];
        turned.Item5.localRotation = _before[4];
    }

    private static void Follow(Transform? mover, Transform? pose)
    {
        if (IsAlive(mover) && IsAlive(pose)) mover!.SetPositionAndRotation(pose!.position, pose.rotation);
    }
}
