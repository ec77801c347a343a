using Quietmere.Engine;

namespace Orvik;

/// <summary>Demo method-list target: a HUD panel that shows a text, a count or an object's name, and can show or hide an object.</summary>
public class demoPanel : Component
{
    public void F_ShowText(string value)
    {
        if (GetComponent<ITextContent>() is { } text) text.text = value;
    }

    public void F_ShowCount(int value) => F_ShowText(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void F_ShowObject(SceneObject? value)
    {
        if (!EngineObject.IsAlive(value)) return;
        value!.SetActive(true);
        F_ShowText(value.name);
    }

    /// <summary>The panel's text, for lists that read one.</summary>
    public string r_Text() => GetComponent<ITextContent>()?.text ?? "";
}
