using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>A quit button's target.</summary>
public class Exit : Component
{
    public void ExitButton() => Application.Quit();
}
