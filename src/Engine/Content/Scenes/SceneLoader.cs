namespace Quietmere.Engine;

/// <summary>
/// Lets scene data load another scene from a bound event (an exit door, a menu button). Names go
/// through <see cref="SceneManager.LoadScene(string)"/>: only scenes of the project's list load,
/// in phase 0 of the next frame; another name is refused with a log line.
/// </summary>
public sealed class SceneLoader : Component
{
    [BindableMember]
    public void LoadScene(string sceneName) => SceneManager.LoadScene(sceneName);
}
