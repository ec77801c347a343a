using Quietmere.Engine;
using MethodsList = Orvik.EditorMethodsList.MethodsList;

namespace Orvik;

/// <summary>
/// Makes its object a save participant: its one method-list entry names the participant's own
/// saving component, whose save-protocol methods (<c>ReturnSaveData</c>,
/// <c>saveSystemInitObject</c>, <c>F_ResetPuzzle</c>) the save manager and the puzzle reset
/// button call by name through this list.
/// </summary>
public class SaveData : Component, IContentValidation
{
    public bool SeeInspector;
    public bool moreOptions;

    /// <summary>One entry: the participant's object and its saving component.</summary>
    public List<MethodsList> methodsList = [new()];
    public CallMethods callMethods = new();
    public bool b_isObjectActivated;
    public int isObjectActivatedIndex;

    /// <summary>The participant's record; the empty text when its entry gives none.</summary>
    public string R_SaveData() => callMethods.Call_A_Method_Only_String_SaveData(methodsList, "") ?? "";

    /// <summary>Hands the participant its record ("" for no saved state).</summary>
    public void LoadData(string s_ObjectDatas) => callMethods.Call_A_Method_ObjectLoadData(methodsList, s_ObjectDatas);

    /// <summary>As <see cref="LoadData"/>; false when the participant's loader could not run or failed, so the load does not wait for it.</summary>
    internal bool TryLoadData(string s_ObjectDatas) => callMethods.TryCall_A_Method_ObjectLoadData(methodsList, s_ObjectDatas ?? "");

    /// <summary>Puts the participant back to its start state (the puzzle reset button).</summary>
    public void ResetPuzzle(string s_ObjectDatas) => callMethods.Call_A_Method_F_ResetPuzzle(methodsList, s_ObjectDatas);

    /// <summary>The entry must name a component that answers the whole save protocol.</summary>
    public void ValidateContent(ContentCheck check)
    {
        if (methodsList.Count == 0 || methodsList[0].obj is null)
        {
            check.Report(this, "methodsList names no participant, so its record is never written or read");
            return;
        }
        var entry = methodsList[0];
        if (entry.scriptRef is null)
        {
            check.Report(this, "methodsList[0] names no component class (scriptRef)");
            return;
        }
        var type = entry.scriptRef.GetType();
        if (MethodListMethod.FindTarget(entry.obj, type) is null) check.Report(this, $"methodsList[0]: \"{entry.obj!.name}\" carries no {type.Name}");
        Require(check, type, "ReturnSaveData", MethodReturnKind.String, 0);
        Require(check, type, "saveSystemInitObject", MethodReturnKind.Void, 1);
        Require(check, type, "LoadingProcessDone", MethodReturnKind.Void, 0);
    }

    private void Require(ContentCheck check, Type type, string name, MethodReturnKind returns, int parameters)
    {
        var method = MethodListMethod.Find(type, name, out var problem);
        if (method is null) check.Report(this, $"methodsList[0]: {problem}");
        else if (method.returnKind != returns || method.parameterCount != parameters || parameters == 1 && method.firstParameterKind != 3)
            check.Report(this, $"methodsList[0]: {type.Name}.{name} does not have the save protocol's shape");
    }
}
