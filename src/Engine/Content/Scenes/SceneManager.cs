namespace Quietmere.Engine;

/// <summary>
/// Loads the scenes of the project's scene list, by name (the file name) or build index (the
/// position in the list). Loads replace every loaded scene; objects kept across loads stay with
/// their routines. An unknown name or index is logged and loads nothing.
/// </summary>
public static class SceneManager
{
    /// <summary>The most objects one load makes, its templates included; a file that would make more is refused.</summary>
    public const int maxObjectsPerLoad = Content.Scenes.SceneInstantiator.MaxObjects;

    /// <summary>Loads at the start of the next frame (phase 0); the rest of this frame still runs in the old scene.</summary>
    public static void LoadScene(string name) => Runtime.Current.SceneLoading.Load(name);

    public static void LoadScene(int buildIndex) => Runtime.Current.SceneLoading.Load(buildIndex);

    /// <summary>
    /// Loads over frames while the old scene keeps running, and activates in phase 0 of a later
    /// frame: the new scene's first-frame callbacks run in that frame's phase 4, before any routine
    /// sees the operation done in phase 5. Headless, loading takes at least <see cref="minimumLoadFrames"/> frames.
    /// </summary>
    public static SceneLoadOperation LoadSceneAsync(string name) => Runtime.Current.SceneLoading.LoadAsync(name);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Runtime.Current.SceneLoading.LoadAsync(buildIndex);

    /// <summary>The fewest frames an asynchronous load takes (2 unless set).</summary>
    public static int minimumLoadFrames
    {
        get => Runtime.Current.SceneLoading.MinimumLoadFrames;
        set => Runtime.Current.SceneLoading.MinimumLoadFrames = Math.Max(1, value);
    }

    /// <summary>
    /// Whether a load of <paramref name="name"/> can start: a valid scene name that the project's
    /// scene list holds. Asks quietly, so callers can refuse before they show a loading screen.
    /// </summary>
    public static bool IsInSceneList(string? name) =>
        ProjectSettings.IsValidSceneName(name) && Runtime.Current.Project.BuildIndexOf(name!) >= 0;

    /// <summary>The active scene: its name, build index and root objects (kept objects are not among them).</summary>
    public static Scene GetActiveScene() => Scene.active;

    /// <summary>How many scenes the project's scene list holds.</summary>
    public static int sceneCountInBuildSettings => Runtime.Current.Project.scenes.Count;

    /// <summary>Builds and activates a scene from scene-file text now (tests, tools); problems are logged with their lines.</summary>
    public static Scene? LoadSceneText(string yaml, string name = "Inline", int buildIndex = -1) =>
        Runtime.Current.SceneLoading.LoadText(yaml, name, buildIndex, name + ".yaml");
}
