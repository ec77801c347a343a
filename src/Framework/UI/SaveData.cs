using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Makes its object a save participant: its method list names the participant's saving
/// component, on which the save protocol is called by name: <c>ReturnSaveData</c> for the record,
/// <c>saveSystemInitObject</c> to restore it and <c>F_ResetPuzzle</c> to put a puzzle back.
/// </summary>
public class SaveData : Component
{
    public bool SeeInspector;
    public bool moreOptions;

    /// <summary>One entry: the participant and its saving component.</summary>
    public List<EditorMethodsList.MethodsList> methodsList = [new()];
    [NonSerialized] public CallMethods callMethods = new();
    public bool b_isObjectActivated;
    public int isObjectActivatedIndex;

    /// <summary>The participant's record; the empty text when it has none.</summary>
    public string R_SaveData() => callMethods.Call_A_Method_Only_String_SaveData(methodsList, "") ?? "";

    /// <summary>Hands the participant its record (the empty text: no saved state).</summary>
    public void LoadData(string s_ObjectDatas) => TryLoadData(s_ObjectDatas);

    /// <summary>As <see cref="LoadData"/>; false when the participant's loader could not run or failed.</summary>
    internal bool TryLoadData(string s_ObjectDatas) => callMethods.TryCall_A_Method_ObjectLoadData(methodsList, s_ObjectDatas ?? "");

    public void ResetPuzzle(string s_ObjectDatas) => callMethods.Call_A_Method_F_ResetPuzzle(methodsList, s_ObjectDatas);

    /// <summary>Why the list cannot carry the save protocol, or null.</summary>
    internal string? ProtocolProblem()
    {
        var entry = methodsList.Count > 0 ? methodsList[0] : null;
        if (entry?.obj is null || entry.scriptRef is null) return "its SaveData names no participant component";
        var type = entry.scriptRef.GetType();
        if (MethodListMethod.FindTarget(entry.obj, type) is null) return $"\"{entry.obj.name}\" carries no {type.Name}";
        var save = MethodListMethod.Find(type, "ReturnSaveData", out var problem);
        if (save is null) return problem;
        if (save.returnKind != MethodReturnKind.String || save.parameterCount != 0) return $"{type.Name}.ReturnSaveData is not a text method without parameters";
        var load = MethodListMethod.Find(type, "saveSystemInitObject", out problem);
        if (load is null) return problem;
        if (load.parameterCount != 1 || load.firstParameterKind != 3) return $"{type.Name}.saveSystemInitObject does not take one text";
        return null;
    }
}
