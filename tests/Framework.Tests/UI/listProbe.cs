using System.Globalization;
using Quietmere.Engine;
using MethodsList = Orvik.EditorMethodsList.MethodsList;

namespace Quietmere.Framework.Tests.UI;

/// <summary>A method-list target that writes every call it gets, with its object's name, to the scene's "Recorder".</summary>
public sealed class listProbe : Component
{
    public bool answer = true;

    private void Note(string call) => SceneObject.Find("Recorder")!.GetComponent<listRecorder>()!.calls.Add(name + " " + call);

    public void F_Nothing() => Note("nothing");

    public void F_Int(int value) => Note("int " + value.ToString(CultureInfo.InvariantCulture));

    public void F_Object(SceneObject? value) => Note("object " + value?.name);

    public void F_Text(string value) => Note("text " + value);

    public void F_Float(float value) => Note("float " + value.ToString(CultureInfo.InvariantCulture));

    public void F_Clip(AudioClip? value) => Note("clip " + value?.name);

    public void F_Vector(Vector3 value) => Note("vector");

    public bool B_Answer()
    {
        Note("answer");
        return answer;
    }

    public bool B_Takes(int value)
    {
        Note("takes");
        return false;
    }

    public string r_Name()
    {
        Note("name");
        return name;
    }

    public string ReturnSaveData() => name + " record";

    public void saveSystemInitObject(string value) => Note("load " + value);

    public void F_ResetPuzzle() => Note("reset");
}

/// <summary>The calls the probes got, in order.</summary>
public sealed class listRecorder : Component
{
    public List<string> calls = [];
}

/// <summary>A holder of one method list, set in the scene data.</summary>
public sealed class listHolder : Component
{
    public List<MethodsList> methodsList = [];
}

/// <summary>A condition that stays false and only counts how often it was asked.</summary>
public sealed class quietProbe : Component
{
    public int asked;

    public bool B_Wait()
    {
        asked++;
        return false;
    }
}
