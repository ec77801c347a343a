using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Binds one text component of its object (a UI text, else a world-space SDF text, else a UI SDF
/// text) to row ids of the localization table, and rewrites it whenever the language switches.
/// It registers with the scene's manager when created; a binder created before its manager
/// registers in its first frame instead. A destroyed binder leaves the manager's listeners.
/// </summary>
public class LocalizationSetText : Component
{
    /// <summary>The main row id.</summary>
    public string idText = "";

    /// <summary>Further row ids, each shown on a line of its own under the main text.</summary>
    public List<string> idTexts = [];

    /// <summary>Rewrites the bound text; what the manager runs on a language switch.</summary>
    [NonSerialized]
    public Action setTextAction = static () => { };

    private ITextContent? _target;
    private _ManagerLocalization? _registeredWith;

    protected override void OnCreate()
    {
        _target = FindTarget();
        var target = _target;
        if (target is not null) setTextAction += () => target.text = GetText();
        if (EngineObject.IsAlive(_ManagerLocalization.instance)) Register();
    }

    protected override void OnFirstFrame()
    {
        if (_registeredWith is null && EngineObject.IsAlive(_ManagerLocalization.instance)) Register();
    }

    protected override void OnDestroyed()
    {
        if (_registeredWith is not null) _registeredWith.switchLanguageAction -= setTextAction;
        _registeredWith = null;
    }

    private void Register()
    {
        _registeredWith = _ManagerLocalization.instance!;
        _registeredWith.switchLanguageAction += setTextAction;
        setTextAction();
    }

    private ITextContent? FindTarget()
    {
        var texts = GetComponents<ITextContent>();
        return texts.FirstOrDefault(static t => t.GetType() == typeof(Text))
            ?? texts.FirstOrDefault(static t => t is WorldSdfText)
            ?? texts.FirstOrDefault(static t => t is SdfText);
    }

    /// <summary>Shows the row <paramref name="_idText"/> as the main text.</summary>
    public void SetText(string _idText)
    {
        idText = _idText ?? "";
        setTextAction();
    }

    /// <summary>Adds a line for the row <paramref name="_idText"/> unless it is listed already.</summary>
    public void AddList(string _idText)
    {
        if (!idTexts.Contains(_idText)) idTexts.Add(_idText);
        setTextAction();
    }

    public void RemoveList(string _idText)
    {
        idTexts.Remove(_idText);
        setTextAction();
    }

    /// <summary>Empties the main text and the lines.</summary>
    public void ClearList()
    {
        idText = "";
        idTexts.Clear();
        setTextAction();
    }

    /// <summary>Invokes the holder's event when no line is listed.</summary>
    public void CheckEmptyList(BoundEventComponent boundEventComponent)
    {
        if (idTexts.Count == 0 && EngineObject.IsAlive(boundEventComponent)) boundEventComponent.boundEvent.Invoke();
    }

    /// <summary>The main text, then "\n\t" and each listed row's text ("\t" alone before the first when there is no main text).</summary>
    public string GetText()
    {
        var manager = _ManagerLocalization.instance;
        if (!EngineObject.IsAlive(manager)) return "";
        var text = idText.Length > 0 ? manager!.GetText(idText, "text") : "";
        for (var i = 0; i < idTexts.Count; i++)
        {
            text += i == 0 && idText.Length == 0 ? "\t" : "\n\t";
            text += manager!.GetText(idTexts[i], "text");
        }
        return text;
    }
}
