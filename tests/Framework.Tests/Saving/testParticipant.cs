using System.Collections;
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Saving;

/// <summary>
/// A save participant for the tests: its record is <see cref="record"/>; loading stores what it
/// was given and marks itself loaded <see cref="framesToLoad"/> frames later, or throws when
/// <see cref="throws"/> is set.
/// </summary>
public sealed class testParticipant : Component
{
    public string record = "";
    public int framesToLoad;
    public bool throws;

    /// <summary>What the last load handed over; null until a load.</summary>
    public string? loaded { get; private set; }

    public string ReturnSaveData() => record;

    public void saveSystemInitObject(string s_ObjectDatas)
    {
        if (throws) throw new InvalidOperationException("this participant cannot load");
        loaded = s_ObjectDatas;
        if (framesToLoad == 0) LoadingProcessDone();
        else StartRoutine(LoadLater());
    }

    private IEnumerator LoadLater()
    {
        for (var i = 0; i < framesToLoad; i++) yield return null;
        LoadingProcessDone();
    }

    public void LoadingProcessDone() => ingameGlobalManager.instance?._levelManager?.MarkLoaded(sceneObject);
}
