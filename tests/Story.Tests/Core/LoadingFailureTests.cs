/*
 * Starts a project whose scene list names Ghost without a file for it, then asks two loaders in
 * the Menu scene to load it. One loader fades a black image through a CanvasGroup, the other shows
 * a progress slider. Both tests step frames after the request and check that Menu is still active
 * and the loading display is gone again.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests;

/// <summary>
/// A chapter that is in the scene list but cannot be loaded (its file is missing): every loading
/// path gives the screen back instead of waiting on a load that never comes.
/// </summary>
public sealed class LoadingFailureTests : IDisposable
{
    /// <summary>
    /// The fade image and the bar both start inactive, so an active one is the work of its loader.
    /// </summary>
    private const string Menu = """
        format: 1
        using: [Quietmere.Engine, Quietmere.Story]
        objects:
          - id: fader
            name: FadeLoader
            rect: {}
            components:
              - { type: Canvas }
              - { type: LoadingScript, fadeCG: { ref: fade, component: CanvasGroup } }
            children:
              - id: fade
                name: Fade
                active: false
                rect: { anchorMin: [0, 0], anchorMax: [1, 1] }
                components: [{ type: CanvasGroup, alpha: 0 }, { type: Image, color: [0, 0, 0, 1] }]
          - name: Hud
            rect: {}
            components: [{ type: Canvas }]
            children:
              - name: ProgressLoader
                rect: {}
                components: [{ type: LoadingScript, slider: { ref: bar, component: Slider } }]
              - id: bar
                name: Bar
                active: false
                rect: {}
                components: [{ type: Slider, maxValue: 100 }]
        """;

    /// <summary>
    /// The files have to exist before the engine starts, hence the beforeStart callback.
    /// </summary>
    private readonly StoryFixture _story = new(beforeStart: s =>
    {
        s.Write("project.yaml", "format: 1\nscenes: [scenes/Menu, scenes/Ghost]\nstartScene: Menu\n");
        s.Write("scenes/Menu.yaml", Menu);
    });

    /// <summary>
    /// The field initializer has already built the fixture here; the two frames let the start scene
    /// settle before a test acts.
    /// </summary>
    public LoadingFailureTests() => _story.Run.Step(2);

    public void Dispose() => _story.Dispose();

    /// <summary>
    /// It also has to find inactive objects, because the bar is looked up after it has been hidden.
    /// Destroyed ones are filtered out, so null means gone.
    /// </summary>
    private static SceneObject? Named(string name) => SceneObject.FindAllObjects().FirstOrDefault(o => o.name == name && EngineObject.IsAlive(o));

    [Fact]
    public void AFailedLoadOnTheFadePathFadesBackAndRemovesTheLoader()
    {
        var fade = Named("Fade")!.GetComponent<CanvasGroup>()!;
        _story.Find<LoadingScript>("FadeLoader").LoadScene("Ghost");
        // After 64 frames the screen is fully black, after 64 more it is partway back, and 80
        // further frames finish the fade and remove the loader.
        _story.Run.Step(64);
        Assert.Equal(1f, fade.alpha, 2);
        _story.Run.Step(64);
        Assert.InRange(fade.alpha, 0.1f, 0.9f);
        _story.Run.Step(80);
        Assert.Equal("Menu", Scene.active.name);
        Assert.Null(Named("FadeLoader"));
        Assert.False(Preferences.HasKey("Scene_Ghost"));
        Assert.Contains(_story.Errors, e => e.Contains("Ghost", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedLoadOnTheProgressPathHidesTheBarAgain()
    {
        _story.Find<LoadingScript>("ProgressLoader").LoadScene("Ghost");
        // The bar appears within the LoadScene call itself, before any frame has run.
        Assert.True(Named("Bar")!.activeSelf);
        _story.Run.Step(8);
        Assert.False(Named("Bar")!.activeSelf);
        Assert.Equal("Menu", Scene.active.name);
        Assert.NotNull(Named("ProgressLoader"));
    }
}
