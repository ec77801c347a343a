using Quietmere.Engine;

namespace Orvik;

/// <summary>Back and pause navigation on the global manager's object. Until its navigation is built, opening the pause menu does nothing.</summary>
public class backInputs : Component
{
    public void MainMenuIngame()
    {
    }
}
