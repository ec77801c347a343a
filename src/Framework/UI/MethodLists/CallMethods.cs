using System.Collections;
using System.Reflection;
using Quietmere.Engine;
using MethodsList = Orvik.EditorMethodsList.MethodsList;

namespace Orvik;

/// <summary>
/// Runs designer method lists: each entry names a scene object, a component class (through a
/// component of that class) and a public method, called by name on the first component of that
/// class found on the object. Methods resolve only through the engine's registry of game
/// components' public methods. Stateless: every holder keeps one in its <c>callMethods</c> field
/// and calls it on its own frame. Nothing is thrown: an entry that cannot be called is skipped,
/// and counts as true where the list is read as conditions; the content check reports such
/// entries of shipped scenes (<see cref="CheckList"/>).
/// </summary>
public class CallMethods
{
    private const string ReturnSaveDataName = "ReturnSaveData";
    private const string LoadDataName = "saveSystemInitObject";
    private const string ResetName = "F_ResetPuzzle";

    /// <summary>Calls every entry with an object, in order, with its stored argument.</summary>
    public void Call_A_Method(List<MethodsList> methodsList)
    {
        for (var i = 0; i < methodsList.Count; i++) CallEntry(methodsList[i]);
    }

    /// <summary>Calls the entry at <paramref name="value"/> as <see cref="Call_A_Method"/> does; a position outside the list calls nothing.</summary>
    public void Call_A_Specific_Method(List<MethodsList> methodsList, int value)
    {
        if (value >= 0 && value < methodsList.Count) CallEntry(methodsList[value]);
    }

    /// <summary>
    /// Reads the entry at <paramref name="value"/> as a condition: its yes/no method's answer. An
    /// entry without an object, or a position outside the list, is true; a method that is not a
    /// yes/no one is logged as such and is true too.
    /// </summary>
    public bool Call_One_Bool_Method(List<MethodsList> methodsList, int value)
    {
        if (value < 0 || value >= methodsList.Count) return true;
        var entry = methodsList[value];
        if (!EngineObject.IsAlive(entry.obj)) return true;
        if (!TryResolve(entry, entry.methodInfoName, out var method, out var target) || method!.returnKind != MethodReturnKind.Bool)
        {
            Log.Info(entry.methodInfoName + " is not a boolean Method");
            return true;
        }
        if (method.parameterCount != 0 || target is null) return true;
        return !method.TryCallCondition(target, out var answer) || answer;
    }

    /// <summary>
    /// Reads the list as conditions, in order, until one is false; entries without an object, or
    /// whose method is not a yes/no one without parameters, are skipped uncalled. An empty list is true.
    /// </summary>
    public bool Call_A_Method_Only_Boolean(List<MethodsList> methodsList)
    {
        for (var i = 0; i < methodsList.Count; i++)
        {
            var entry = methodsList[i];
            if (!EngineObject.IsAlive(entry.obj)) continue;
            if (!TryResolve(entry, entry.methodInfoName, out var method, out var target)) continue;
            if (method!.returnKind != MethodReturnKind.Bool || method.parameterCount != 0 || target is null) continue;
            if (method.TryCallCondition(target, out var answer) && !answer) return false;
        }
        return true;
    }

    /// <summary>The result of the last entry (with object and class) whose method returns text, or <paramref name="defaultResult"/> when none does.</summary>
    public string? Call_A_Method_Only_String(List<MethodsList> methodsList, string? defaultResult) =>
        LastText(methodsList, null, defaultResult);

    /// <summary>The last participant's save record: <c>ReturnSaveData</c> of every entry's class, in order; <paramref name="defaultResult"/> when no entry has one.</summary>
    public string? Call_A_Method_Only_String_SaveData(List<MethodsList> methodsList, string? defaultResult) =>
        LastText(methodsList, ReturnSaveDataName, defaultResult);

    /// <summary>Hands <paramref name="s_Value"/> to <c>saveSystemInitObject</c> of every entry with an object.</summary>
    public void Call_A_Method_ObjectLoadData(List<MethodsList> methodsList, string s_Value)
    {
        foreach (var entry in methodsList) CallWithText(entry, LoadDataName, s_Value);
    }

    /// <summary>As <see cref="Call_A_Method_ObjectLoadData"/>; false when an entry's loader cannot be found or failed, so the caller can stop waiting for it.</summary>
    public bool TryCall_A_Method_ObjectLoadData(List<MethodsList> methodsList, string s_Value)
    {
        var called = false;
        foreach (var entry in methodsList)
        {
            if (!EngineObject.IsAlive(entry.obj) || !TryResolve(entry, LoadDataName, out var method, out var target) || target is null) continue;
            if (method!.parameterCount != 1 || method.firstParameterKind != 3 || !method.TryInvoke(target, s_Value, out _)) return false;
            called = true;
        }
        return called;
    }

    /// <summary>Calls <c>F_ResetPuzzle</c> of every entry with an object; <paramref name="s_Value"/> is not used.</summary>
    public void Call_A_Method_F_ResetPuzzle(List<MethodsList> methodsList, string s_Value)
    {
        foreach (var entry in methodsList)
        {
            if (!EngineObject.IsAlive(entry.obj) || !TryResolve(entry, ResetName, out var method, out var target)) continue;
            if (method!.parameterCount == 0 && target is not null) method.TryInvoke(target, null, out _);
        }
    }

    /// <summary>Calls every entry's method with <paramref name="s_Value"/> as its only argument; the entries' own stored text is not used.</summary>
    public void Call_A_Method_WithSpecificStringArgument(List<MethodsList> methodsList, string s_Value)
    {
        foreach (var entry in methodsList) CallWithText(entry, entry.methodInfoName, s_Value);
    }

    /// <summary>The argument kind of a method's first parameter: 1 integer, 2 scene object, 3 text, 4 float, 5 audio clip, 0 anything else.</summary>
    public int CheckValueType(ParameterInfo param) => MethodListMethod.KindOf(param.ParameterType);

    /// <summary>
    /// The one-by-one chain: calls the entries in order, each again once per frame for as long as
    /// it answers false, and ends after the last one. Entries without an object or with a method
    /// that is not a yes/no one count as true, so they never hold the chain. Holders run it from
    /// their <c>CallAllTheMethodsOneByOne</c> routine.
    /// </summary>
    public IEnumerator OneByOne(List<MethodsList> methodsList)
    {
        var i = 0;
        while (i < methodsList.Count)
        {
            while (!Call_One_Bool_Method(methodsList, i)) yield return null;
            i++;
        }
    }

    private void CallEntry(MethodsList entry)
    {
        if (!EngineObject.IsAlive(entry.obj) || !TryResolve(entry, entry.methodInfoName, out var method, out var target) || target is null) return;
        if (method!.parameterCount == 0)
        {
            method.TryInvoke(target, null, out _);
            return;
        }
        object? argument;
        switch (method.firstParameterKind)
        {
            case 1: argument = entry.intValue; break;
            case 2: argument = entry.objValue; break;
            case 3: argument = entry.stringValue; break;
            case 4: argument = entry.floatValue; break;
            case 5: argument = entry.audioValue; break;
            default: return;
        }
        method.TryInvoke(target, argument, out _);
    }

    private static void CallWithText(MethodsList entry, string name, string text)
    {
        if (!EngineObject.IsAlive(entry.obj) || !TryResolve(entry, name, out var method, out var target) || target is null) return;
        if (method!.parameterCount == 1 && method.firstParameterKind == 3) method.TryInvoke(target, text, out _);
    }

    private static string? LastText(List<MethodsList> methodsList, string? fixedName, string? defaultResult)
    {
        var result = defaultResult;
        foreach (var entry in methodsList)
        {
            if (!EngineObject.IsAlive(entry.obj) || entry.scriptRef is null) continue;
            if (!TryResolve(entry, fixedName ?? entry.methodInfoName, out var method, out var target) || target is null) continue;
            if (method!.returnKind != MethodReturnKind.String || method.parameterCount != 0) continue;
            if (method.TryInvoke(target, null, out var text)) result = text as string;
        }
        return result;
    }

    /// <summary>
    /// The method an entry names on the class of its <c>scriptRef</c> (only the class is used) and
    /// the first component of that class on its object (null when there is none).
    /// </summary>
    private static bool TryResolve(MethodsList entry, string name, out MethodListMethod? method, out Component? target)
    {
        target = null;
        method = null;
        if (entry.scriptRef is null) return false;
        var type = entry.scriptRef.GetType();
        method = MethodListMethod.Find(type, name, out _);
        if (method is null) return false;
        target = MethodListMethod.FindTarget(entry.obj, type);
        return true;
    }

    /// <summary>
    /// The content check of a holder's list: every entry with an object must name a class, a
    /// method the registry resolves, an object that carries that class, and a method that can take
    /// what <paramref name="use"/> passes (and answer yes/no, or text, where it is read so).
    /// </summary>
    public static void CheckList(ContentCheck check, Component holder, string field, List<MethodsList> methodsList, MethodListUse use)
    {
        for (var i = 0; i < methodsList.Count; i++)
        {
            var entry = methodsList[i];
            if (entry.obj is null) continue;
            var at = $"{field}[{i}]";
            if (entry.scriptRef is null)
            {
                check.Report(holder, $"{at} names no component class (scriptRef)");
                continue;
            }
            var type = entry.scriptRef.GetType();
            var method = MethodListMethod.Find(type, entry.methodInfoName, out var problem);
            if (method is null)
            {
                check.Report(holder, $"{at}: {problem}");
                continue;
            }
            if (MethodListMethod.FindTarget(entry.obj, type) is null)
                check.Report(holder, $"{at}: \"{entry.obj.name}\" carries no {type.Name}");
            var name = $"{type.Name}.{entry.methodInfoName}";
            switch (use)
            {
                case MethodListUse.Actions when method.parameterCount == 1 && method.firstParameterKind == 0:
                    check.Report(holder, $"{at}: {name} takes a parameter of a kind a method list cannot store");
                    break;
                case MethodListUse.Conditions when method.returnKind != MethodReturnKind.Bool:
                    check.Report(holder, $"{at}: {name} does not return bool, so it cannot be a condition");
                    break;
                case MethodListUse.Conditions when method.parameterCount != 0:
                    check.Report(holder, $"{at}: {name} takes a parameter, but a condition is called without arguments");
                    break;
                case MethodListUse.StringArgument when method.parameterCount != 1 || method.firstParameterKind != 3:
                    check.Report(holder, $"{at}: {name} does not take one text, which this list passes");
                    break;
                case MethodListUse.Texts when method.returnKind != MethodReturnKind.String || method.parameterCount != 0:
                    check.Report(holder, $"{at}: {name} is not a text method without parameters");
                    break;
            }
        }
    }
}
