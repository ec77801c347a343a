using System.Collections;
using Quietmere.Engine;
using MethodsList = Orvik.EditorMethodsList.MethodsList;

namespace Orvik;

/// <summary>
/// Remembers whether its object is switched on and replays the matching method list when a save
/// is loaded. An object with a renderer switches its renderers (renderer mode); any other object
/// is activated or deactivated itself (activation mode). Record: "T"/"F", then the voice's
/// already-played flag when it saves one, then the extension fields, joined by "_".
/// </summary>
public class isObjectActivated : Component, IContentValidation
{
    public bool SaveVoiceOverProperties = true;

    /// <summary>The state without a saved record: true on, false off.</summary>
    public bool firstTimeEnabledObject;
    public List<MethodsList> methodsList = [];
    public List<MethodsList> methodsListObjDeactivated = [];
    public List<MethodsList> methodsListSaveExtend = [];
    public List<MethodsList> methodsListSaveExtendLoadProcess = [];
    public CallMethods callMethods = new();

    private bool rendererMode => GetComponent<Renderer>() is not null;

    public string ReturnSaveData()
    {
        var on = rendererMode ? GetComponent<Renderer>()!.enabled : sceneObject.activeSelf;
        var parts = new List<string> { on ? "T" : "F" };
        if (SaveVoiceOverProperties && GetComponent<VoiceProperties>() is { } voice) parts.Add(voice.b_alreadyPlayed ? "T" : "F");
        if (methodsListSaveExtend.Count > 0)
        {
            // Every extension field holds the list's last text result, as stored saves expect.
            var text = callMethods.Call_A_Method_Only_String(methodsListSaveExtend, "") ?? "";
            for (var i = 0; i < methodsListSaveExtend.Count; i++) parts.Add(text);
        }
        return string.Join("_", parts);
    }

    public void saveSystemInitObject(string s_ObjectDatas)
    {
        s_ObjectDatas ??= "";
        var fields = s_ObjectDatas.Split('_');
        bool? target = s_ObjectDatas.Length == 0 ? firstTimeEnabledObject : fields[0] switch { "T" => true, "F" => false, _ => null };
        if (target is { } on) StartChain(on ? methodsList : methodsListObjDeactivated, rendererMode ? 0 : 1, on);
        callMethods.Call_A_Method_WithSpecificStringArgument(methodsListSaveExtendLoadProcess, s_ObjectDatas);
        LoadingProcessDone();
        if (fields.Length >= 2 && SaveVoiceOverProperties && GetComponent<VoiceProperties>() is { } voice)
        {
            if (fields[1] == "T") voice.b_alreadyPlayed = true;
            else if (fields[1] == "F") voice.b_alreadyPlayed = false;
        }
    }

    /// <summary>
    /// The chain runs on the global manager: a routine on this object would never start while the
    /// object is inactive, so a saved "on" could not switch an inactive object back on.
    /// </summary>
    private void StartChain(List<MethodsList> list, int value, bool TorF)
    {
        var manager = ingameGlobalManager.instance;
        if (EngineObject.IsAlive(manager) && manager!.sceneObject.activeInHierarchy) manager.StartRoutine(CallAllTheMethodsOneByOne(list, value, TorF));
        else if (sceneObject.activeInHierarchy) StartRoutine(CallAllTheMethodsOneByOne(list, value, TorF));
        else Log.Warning("isObjectActivated \"{0}\": no active host for its load chain; the object keeps its state.", name);
    }

    public IEnumerator CallAllTheMethodsOneByOne(List<MethodsList> listOfMethods, int value, bool TorF)
    {
        yield return callMethods.OneByOne(listOfMethods);
        yield return Wait.EndOfFrame;
        if (EngineObject.IsAlive(this))
        {
            if (value == 1) sceneObject.SetActive(TorF);
            else if (value == 0) InitRenderer(sceneObject, TorF);
        }
        yield return null;
    }

    /// <summary>Switches the object's renderer and, below it, every renderer, or every object without one.</summary>
    public void InitRenderer(SceneObject obj, bool b_Enabled)
    {
        if (!EngineObject.IsAlive(obj)) return;
        if (obj.GetComponent<Renderer>() is { } own) own.enabled = b_Enabled;
        foreach (var transform in obj.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (transform.GetComponent<Renderer>() is { } renderer) renderer.enabled = b_Enabled;
            else transform.sceneObject.SetActive(b_Enabled);
        }
    }

    public void LoadingProcessDone()
    {
        if (ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager._levelManager)) manager._levelManager!.MarkLoaded(sceneObject);
    }

    public void F_ResetPuzzle()
    {
    }

    public bool Bool_returnIfObjectIsActivated() => sceneObject.activeInHierarchy;

    public void ActivateObject() => sceneObject.SetActive(true);

    public void DeactivateObject() => sceneObject.SetActive(false);

    public bool B_Orvik_ActivateObject()
    {
        ActivateObject();
        return true;
    }

    public bool B_Orvik_DeactivateObject()
    {
        DeactivateObject();
        return true;
    }

    public void ActivateRenderer() => InitRenderer(sceneObject, true);

    public void DeactivateRenderer() => InitRenderer(sceneObject, false);

    public bool SwitchObjectEnabledState()
    {
        sceneObject.SetActive(!sceneObject.activeSelf);
        return true;
    }

    public void ValidateContent(ContentCheck check)
    {
        CallMethods.CheckList(check, this, nameof(methodsList), methodsList, MethodListUse.Conditions);
        CallMethods.CheckList(check, this, nameof(methodsListObjDeactivated), methodsListObjDeactivated, MethodListUse.Conditions);
        CallMethods.CheckList(check, this, nameof(methodsListSaveExtend), methodsListSaveExtend, MethodListUse.Texts);
        CallMethods.CheckList(check, this, nameof(methodsListSaveExtendLoadProcess), methodsListSaveExtendLoadProcess, MethodListUse.StringArgument);
        if (methodsListSaveExtend.Count > 1) check.Report(this, "methodsListSaveExtend holds more than one entry, but every extension field would get the same text");
    }
}
