using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Takes the player into a chapter by the first path its fields allow: a progress bar while the
/// scene loads (<see cref="slider"/>), a full-screen fade through black (<see cref="fadeCG"/>)
/// that marks the chapter as reached, or a plain load. A name that is not in the scene list is
/// refused before anything starts, so a bad button or a missing continue mark never leaves the
/// screen black; a load the engine fails gives the screen back the same way.
/// </summary>
public class LoadingScript : Component
{
    /// <summary>The preference the continue button loads (a scene name).</summary>
    public const string ContinueChapterPreference = "NameSceneContinueChapter";

    /// <summary>"Scene_" + a scene name marks a chapter reached through the fade path.</summary>
    public const string SceneReachedPrefix = "Scene_";

    public Slider? slider;
    public CanvasGroup? fadeCG;
    public BoundEvent actionAfterLoading = new();

    public void LoadScene(string nameScene)
    {
        if (!SceneManager.IsInSceneList(nameScene))
        {
            Log.Warning("{0}: cannot load \"{1}\": it is not in the scene list.", name, nameScene);
            return;
        }

        if (EngineObject.IsAlive(slider))
            StartRoutine(LoadSceneCoroutine(slider!, nameScene));
        else if (EngineObject.IsAlive(fadeCG))
            StartRoutine(LoadSceneCoroutine(fadeCG!, nameScene));
        else
            SceneManager.LoadSceneAsync(nameScene);
    }

    public void LoadContinueScene() => LoadScene(Preferences.GetString(ContinueChapterPreference, ""));

    public void SetContinueChapter(string nameScene) => Preferences.SetString(ContinueChapterPreference, nameScene);

    /// <summary>Shows the continue button exactly when a chapter to continue has been stored.</summary>
    public void CheckContinueChapter(SceneObject go)
    {
        if (EngineObject.IsAlive(go)) go.SetActive(Preferences.HasKey(ContinueChapterPreference));
    }

    public void ExitGame() => Application.Quit();

    /// <summary>The progress path: the bar follows the load and the routine ends with the old scene.</summary>
    public IEnumerator LoadSceneCoroutine(Slider slider, string nameScene)
    {
        slider.sceneObject.SetActive(true);
        var load = SceneManager.LoadSceneAsync(nameScene);
        while (!load.IsDone)
        {
            slider.value = load.progress * 100f;
            yield return null;
        }

        if (load.Failed && EngineObject.IsAlive(slider))
            slider.sceneObject.SetActive(false);
    }

    /// <summary>
    /// The fade path: the loader outlives the old scene, fades to black over a real second, loads,
    /// marks the chapter reached, waits a scaled second, runs <see cref="actionAfterLoading"/> in
    /// the new scene and fades back over two real seconds before it goes.
    /// </summary>
    public IEnumerator LoadSceneCoroutine(CanvasGroup fadeCG, string nameScene)
    {
        sceneObject.KeepAcrossLoads();
        fadeCG.sceneObject.SetActive(true);
        yield return CanvasMethods.ChangeAlphaCoroutine(fadeCG, 1f, 1f);

        var load = SceneManager.LoadSceneAsync(nameScene);
        yield return load;
        if (load.Failed)
        {
            // The old scene is still there under the black layer: show it again.
            yield return FadeBackAndGo(fadeCG);
            yield break;
        }

        var key = SceneReachedPrefix + nameScene;
        Preferences.SetString(key, key);
        Preferences.Save();
        yield return Wait.Seconds(1f);
        actionAfterLoading.Invoke();
        yield return FadeBackAndGo(fadeCG);
    }

    private IEnumerator FadeBackAndGo(CanvasGroup fadeCG)
    {
        yield return CanvasMethods.ChangeAlphaCoroutine(fadeCG, 0f, 2f);
        if (EngineObject.IsAlive(fadeCG)) fadeCG.sceneObject.SetActive(false);
        EngineObject.Destroy(sceneObject);
    }
}
