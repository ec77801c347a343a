using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The focus camera on the global manager's object. Until the focus mode is built it carries only
/// its part of the manager record: the target's name and the stored head pose, written and read
/// with a point as the decimal separator whatever the device's number format.
/// </summary>
public class focusCamEffect : Component
{
    public SceneObject? targetFocusCamera;
    public Vector3 oldPosition;
    public Quaternion oldQuaternion = Quaternion.identity;

    /// <summary>Eight items joined by ",": the target's name or "null", then position x, y, z and rotation x, y, z, w.</summary>
    public string saveFocusModeInformations()
    {
        var target = EngineObject.IsAlive(targetFocusCamera) ? targetFocusCamera!.name : "null";
        float[] numbers = [oldPosition.x, oldPosition.y, oldPosition.z, oldQuaternion.x, oldQuaternion.y, oldQuaternion.z, oldQuaternion.w];
        return target + "," + string.Join(",", numbers.Select(NumberText.WriteFloatPoint));
    }

    /// <summary>Items 0 to 6 into the stored position and rotation; a list that does not hold seven point numbers changes nothing.</summary>
    public void loadFocusModeInformations(List<string> s_Datas)
    {
        if (s_Datas.Count < 7) return;
        var values = new float[7];
        for (var i = 0; i < 7; i++)
        {
            if (!NumberText.TryReadFloat(s_Datas[i], System.Globalization.CultureInfo.InvariantCulture, out values[i])) return;
        }
        oldPosition = new Vector3(values[0], values[1], values[2]);
        oldQuaternion = new Quaternion(values[3], values[4], values[5], values[6]);
    }

    /// <summary>Sets the focus camera up after a scene wiring; nothing until the focus mode is built.</summary>
    public void Init()
    {
    }
}
