using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo stand-in for the options page's language choice: a key (L) moves the global manager to the
/// next language of its interface table and refreshes every text binder.
/// </summary>
public class languageCycleKey : Component
{
    public KeyCode key = KeyCode.L;

    protected override void OnFrame()
    {
        if (Input.KeyWentDown(key)) NextLanguage();
    }

    /// <summary>Steps the language index, wrapping after the last language of the interface table.</summary>
    public void NextLanguage()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        var count = manager!.currentInfo?.diaryList.Count ?? 0;
        if (count == 0) return;
        manager.currentLanguage = (manager.currentLanguage + 1) % count;
        manager.updateUITexts();
    }
}
