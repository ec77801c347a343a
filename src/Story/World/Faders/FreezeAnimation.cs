using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Holds a set of bones in the pose they had when frozen: after the animators have run each
/// frame, every bone gets its stored local pose back.
/// </summary>
public class FreezeAnimation : Component
{
    public Transform[] bones = [];

    public Vector3[] initialPositions = [];
    public Quaternion[] initialQuaternions = [];
    public bool isEnabled;

    public void ToggleStateFreeze()
    {
        if (isEnabled)
        {
            isEnabled = false;
            return;
        }

        isEnabled = true;
        if (initialPositions.Length != bones.Length)
        {
            initialPositions = new Vector3[bones.Length];
            initialQuaternions = new Quaternion[bones.Length];
        }

        for (var i = 0; i < bones.Length; i++)
        {
            if (!EngineObject.IsAlive(bones[i])) continue;
            initialPositions[i] = bones[i].localPosition;
            initialQuaternions[i] = bones[i].localRotation;
        }
    }

    protected override void OnAfterFrame()
    {
        if (!isEnabled) return;
        for (var i = 0; i < bones.Length; i++)
        {
            if (!EngineObject.IsAlive(bones[i])) continue;
            bones[i].localPosition = initialPositions[i];
            bones[i].localRotation = initialQuaternions[i];
        }
    }
}
