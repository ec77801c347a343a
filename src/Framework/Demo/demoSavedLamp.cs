using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo save participant: a lamp that the player's body switches on or off by walking into its
/// zone. Its record is "T" or "F"; the empty record leaves it as the scene has it.
/// </summary>
public class demoSavedLamp : Component
{
    public Light? lamp;

    public bool isOn => EngineObject.IsAlive(lamp) && lamp!.enabled;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !EngineObject.IsAlive(lamp)) return;
        lamp!.enabled = !lamp.enabled;
    }

    public string ReturnSaveData() => isOn ? "T" : "F";

    public void saveSystemInitObject(string s_ObjectDatas)
    {
        if (s_ObjectDatas is "T" or "F" && EngineObject.IsAlive(lamp)) lamp!.enabled = s_ObjectDatas == "T";
        else if (s_ObjectDatas.Length > 0) Log.Warning("demoSavedLamp \"{0}\": the saved record \"{1}\" is ignored.", name, s_ObjectDatas);
        LoadingProcessDone();
    }

    public void LoadingProcessDone()
    {
        if (ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager._levelManager)) manager._levelManager!.MarkLoaded(sceneObject);
    }

    public void F_ResetPuzzle()
    {
    }
}
