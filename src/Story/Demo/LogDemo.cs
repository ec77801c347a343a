using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Demo buttons of the debug scene: numbered lines into the game's log and values into the console text.</summary>
public class LogDemo : Component
{
    private int _lines;
    private int _values;

    public void LogLine() => Log.Info($"Line {++_lines}");

    public void LogWarning() => Log.Warning($"Warning {++_lines}");

    public void LogValue() => _ConsoleUI.Debug?.Log(++_values);
}
