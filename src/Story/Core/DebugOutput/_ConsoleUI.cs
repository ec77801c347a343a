using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A text on screen that debug code writes to through <see cref="Debug"/>, the last one created.
/// Every call appends a line; nothing is ever cut (a debug tool for debug scenes only).
/// </summary>
public class _ConsoleUI : Component
{
    public static _ConsoleUI? Debug;

    public Text? text;

    static _ConsoleUI() => StaticsRegistry.Register(static () => Debug = null);

    protected override void OnCreate() => Debug = this;

    public void Log(object? value)
    {
        if (!EngineObject.IsAlive(text)) return;
        text!.text += "\nDebug.Log(" + value + ")";
    }
}
