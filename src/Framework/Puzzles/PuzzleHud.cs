using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// What the gates, solved sequences and puzzles share of the HUD: finding it by its fixed name
/// and asking its notice queue for a puzzle's feedback notice.
/// </summary>
public static class PuzzleHud
{
    public const string PlayerInfosName = "Canvas_PlayerInfos";

    /// <summary>
    /// The HUD component on the object "Canvas_PlayerInfos", inactive included: the manager hides
    /// that canvas for one frame when it wires a scene, which is the frame the puzzles set up in.
    /// </summary>
    public static UIVariousFunctions? Find()
    {
        foreach (var hud in SceneObject.FindAllComponents<UIVariousFunctions>(true))
        {
            if (hud.sceneObject.name == PlayerInfosName) return hud;
        }
        return null;
    }

    /// <summary>
    /// Queues a "Feedback" notice for <paramref name="asker"/> titled with the first title of the
    /// feedback table's entry <c>feedbackIDList[0].ID</c> in the current language. Nothing shows
    /// without the notice queue, while a notice of <paramref name="asker"/> is still listed, for an
    /// empty list, or when the table has no such entry.
    /// </summary>
    public static void ShowFeedback(UIVariousFunctions? hud, SceneObject asker, List<idList> feedbackIDList)
    {
        if (!EngineObject.IsAlive(hud) || !EngineObject.IsAlive(hud!._infoUI) || feedbackIDList.Count == 0) return;
        var notices = hud._infoUI!;
        if (notices.listRefObject.Contains(asker)) return;
        if (!TryFeedbackTitle(feedbackIDList[0].ID, out var title)) return;
        notices.playAnimInfo(title, "Feedback", asker);
    }

    /// <summary>The first title of a feedback entry in the current language, when the table has it.</summary>
    public static bool TryFeedbackTitle(int id, out string title)
    {
        title = "";
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || manager!.currentFeedback is not { } table) return false;
        var language = manager.currentLanguage;
        if (language < 0 || language >= table.diaryList.Count) return false;
        var entries = table.diaryList[language]._languageSlot;
        if (id < 0 || id >= entries.Count || entries[id].diaryTitle.Count == 0) return false;
        title = entries[id].diaryTitle[0];
        return true;
    }
}
