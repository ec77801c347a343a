using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Turns a humanoid's head and right arm toward targets on top of the animation. It runs after
/// the frame's updates (the animator has posed the rig by then) and overrides the two bones'
/// world rotations; released bones ease back ever faster, and the component switches itself off
/// once both are back within 0.2° of their animated poses.
/// </summary>
/// <remarks>
/// Rotations compose as the engine's Euler order (yaw, then pitch, then roll) and the rig's bones
/// point along their local +Y: the arm's goal is the look rotation turned +90° about local X, which
/// points +Y where the look rotation pointed +Z.
/// </remarks>
public class BoneController : Component, IContentValidation
{
    public Transform? rightArm;
    public string nameRightArm = "mixamorig:RightArm";
    public Transform? spine2;
    public string nameBoneSpine2 = "mixamorig:Spine2";
    public Transform? head;
    public string nameBoneHead = "mixamorig:Head";
    public float speedHead = 3f;
    public float speedRightArm = 6f;

    private static readonly Quaternion ArmOffset = Quaternion.Euler(90f, 0f, 0f);

    private Transform? targetHead;
    private Transform? targetRightArm;
    private Quaternion lastRotationHead = Quaternion.identity;
    private Quaternion targetRotationHead = Quaternion.identity;
    private Quaternion lastRotationRightArm = Quaternion.identity;
    private Quaternion targetRotationRightArm = Quaternion.identity;
    private bool isRotateHead;
    private bool isRotateRightArm;
    private float lifeEndTimeHead;
    private float lifeEndTimeRightArm;

    /// <summary>Whether the head is aiming or still easing back.</summary>
    public bool rotatingHead => isRotateHead;

    /// <summary>Whether the arm is aiming or still easing back.</summary>
    public bool rotatingRightArm => isRotateRightArm;

    /// <summary>What the arm aims at now, if anything.</summary>
    public Transform? rightArmTarget => targetRightArm;

    protected override void OnCreate()
    {
        // Scene files are written by hand, so bones the file leaves unset are found by name here,
        // once, as an editor would have done when the rig was set up.
        head ??= FindBone(nameBoneHead);
        spine2 ??= FindBone(nameBoneSpine2);
        rightArm ??= FindBone(nameRightArm);
    }

    private Transform? FindBone(string boneName, bool includeInactive = false)
    {
        Transform? found = null;
        foreach (var t in sceneObject.GetComponentsInChildren<Transform>(includeInactive))
        {
            if (t.name == boneName) found = t;
        }

        return found;
    }

    public void ValidateContent(ContentCheck check)
    {
        // A scene being checked is not loaded, so nothing in it counts as active yet.
        if (head is null && FindBone(nameBoneHead, true) is null) check.Report(this, $"no head bone: set head or name a descendant \"{nameBoneHead}\"");
        if (rightArm is null && FindBone(nameRightArm, true) is null) check.Report(this, $"no right arm bone: set rightArm or name a descendant \"{nameRightArm}\"");
    }

    protected override void OnEnable()
    {
        if (head is not null) lastRotationHead = head.rotation;
        if (rightArm is not null) lastRotationRightArm = rightArm.rotation;
    }

    /// <summary>Aims the head at <paramref name="value"/>, or at its head bone when it is another character.</summary>
    public void StartRotateHead(Transform value)
    {
        enabled = true;
        isRotateHead = true;
        lifeEndTimeHead = 0f;
        var other = value.GetComponent<BoneController>();
        targetHead = other is not null && other.head is not null ? other.head : value;
    }

    public void StopRotateHead() => targetHead = null;

    /// <summary>Aims the right arm at <paramref name="value"/>; another character lends its own arm target (none: the arm eases back).</summary>
    public void StartRotateRightArm(Transform value)
    {
        enabled = true;
        isRotateRightArm = true;
        lifeEndTimeRightArm = 0f;
        var other = value.GetComponent<BoneController>();
        targetRightArm = other is not null ? other.targetRightArm : value;
    }

    public void StopRotateRightArm() => targetRightArm = null;

    public void SetSpeedHead(float value) => speedHead = value;

    public void SetSpeedRightArm(float value) => speedRightArm = value;

    protected override void OnAfterFrame()
    {
        var dt = GameTime.frameTime;
        if (head is not null && isRotateHead) StepHead(head, dt);
        else isRotateHead = false;
        if (rightArm is not null && isRotateRightArm) StepArm(rightArm, dt);
        else isRotateRightArm = false;
        if (!isRotateHead && !isRotateRightArm) enabled = false;
    }

    private void StepHead(Transform bone, float dt)
    {
        var animated = bone.rotation;
        Quaternion next;
        if (EngineObject.IsAlive(targetHead))
        {
            targetRotationHead = Quaternion.LookRotation(GameMethods.DirectionOrZero(bone.position, targetHead!.position));
            // A target 90° or more from where the animation points the head would twist the neck: hold still.
            next = Quaternion.Angle(animated, targetRotationHead) < 90f
                ? Quaternion.Lerp(lastRotationHead, targetRotationHead, dt * speedHead)
                : lastRotationHead;
        }
        else
        {
            targetHead = null;
            lifeEndTimeHead += dt;
            if (Quaternion.Angle(lastRotationHead, animated) < 0.2f) isRotateHead = false;
            next = Quaternion.Lerp(lastRotationHead, animated, dt * speedHead * lifeEndTimeHead * 10f);
        }

        bone.rotation = next;
        lastRotationHead = bone.rotation;
    }

    private void StepArm(Transform bone, float dt)
    {
        var animated = bone.rotation;
        Quaternion next;
        if (EngineObject.IsAlive(targetRightArm))
        {
            targetRotationRightArm = Quaternion.LookRotation(GameMethods.DirectionOrZero(bone.position, targetRightArm!.position)) * ArmOffset;
            next = Quaternion.Lerp(lastRotationRightArm, targetRotationRightArm, dt * speedRightArm);
        }
        else
        {
            targetRightArm = null;
            lifeEndTimeRightArm += dt;
            if (Quaternion.Angle(lastRotationRightArm, animated) < 0.2f) isRotateRightArm = false;
            next = Quaternion.Lerp(lastRotationRightArm, animated, dt * speedRightArm * lifeEndTimeRightArm * 10f);
        }

        bone.rotation = next;
        lastRotationRightArm = bone.rotation;
    }
}
