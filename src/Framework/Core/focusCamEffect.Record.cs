using System.Globalization;
using Quietmere.Engine;

namespace Orvik;

/// <summary>The focus part of the manager record.</summary>
public partial class focusCamEffect
{
    /// <summary>Eight items joined by ",": the target's name or "null", then position x, y, z and rotation x, y, z, w.</summary>
    public string saveFocusModeInformations()
    {
        var target = EngineObject.IsAlive(targetFocusCamera) ? targetFocusCamera!.name : "null";
        float[] numbers = [oldPosition.x, oldPosition.y, oldPosition.z, oldQuaternion.x, oldQuaternion.y, oldQuaternion.z, oldQuaternion.w];
        return target + "," + string.Join(",", numbers.Select(NumberText.WriteFloatPoint));
    }

    /// <summary>
    /// Items 0 to 6 into the stored position and rotation; the head does not move and the target's
    /// name is not read. A list that does not hold seven point numbers changes nothing.
    /// </summary>
    public void loadFocusModeInformations(List<string> s_Datas)
    {
        if (s_Datas.Count < 7) return;
        var values = new float[7];
        for (var i = 0; i < 7; i++)
        {
            if (!NumberText.TryReadFloat(s_Datas[i], CultureInfo.InvariantCulture, out values[i])) return;
        }
        oldPosition = new Vector3(values[0], values[1], values[2]);
        oldQuaternion = new Quaternion(values[3], values[4], values[5], values[6]);
    }
}
