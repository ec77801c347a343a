/*
 * Polls every frame, compares the suspect count and the stored language preference with those last
 * shown, and rebuilds the text only when one differs.
 */
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Shows the current suspects under the table's caption; rewritten when the list or the language changes.</summary>
public class SuspectsDemoText : Component
{
    public _ManagerSuspects? list;

    public Text? text;

    public string captionId = "suspects";

    /// <summary>
    /// No list has a count of -1, so the first frame with everything alive writes the text, even
    /// for zero suspects.
    /// </summary>
    private int _shownCount = -1;
    private string _shownLanguage = "";

    protected override void OnFrame()
    {
        // Leaves before the remembered values change, so a later frame tries again.
        if (!EngineObject.IsAlive(list) || !EngineObject.IsAlive(text) || !EngineObject.IsAlive(_ManagerLocalization.instance)) return;
        var language = Preferences.GetString(_ManagerLocalization.LanguagePreference, "");
        if (list!.suspects.Count == _shownCount && language == _shownLanguage) return;
        _shownCount = list.suspects.Count;
        _shownLanguage = language;
        var names = list.suspects.Where(EngineObject.IsAlive).Select(static s => (s.nameNPC ?? "").Trim());
        text!.text = _ManagerLocalization.instance!.GetText(captionId, "text") + " " + string.Join(", ", names);
    }
}
