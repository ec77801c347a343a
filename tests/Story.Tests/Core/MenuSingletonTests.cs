/*
 * Checks menu behaviour that reaches beyond one scene: objects kept across loads, preferences that
 * outlast a start, and quality settings that are put back. Most tests load a scene, look at the
 * state it leaves, and some then load a second one to see what survives. Preferences and
 * QualitySettings are static, so the tests set the values they depend on before loading. Frame
 * counts again take 64 frames as one second.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests;

/// <summary>The menu's kept objects, its music fade and the first-run hint across starts.</summary>
public sealed class MenuSingletonTests : IDisposable
{
    private readonly StoryFixture _story = new();

    public void Dispose() => _story.Dispose();

    /// <summary>
    /// The frame count is the duration times 64, so half a second gives 32. A volume of 0 has
    /// nothing to fade and must stop within the call, before any frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0)]
    [InlineData(0.8f, 1f, 64)]
    [InlineData(0.8f, 0.5f, 32)]
    public void TheMusicFadesLinearlyInScaledTimeAndStops(float volume, float duration, int framesToSilence)
    {
        _story.Load($$"""
            objects:
              - id: s
                name: Sound
                components:
                  - { type: AudioSource, volume: {{volume}} }
                  - { type: _ManagerSound, _audioSource: { ref: s, component: AudioSource }, _fadeDuration: {{duration}} }
            """);
        var source = _story.Find<AudioSource>("Sound");
        source.Play();
        _story.Find<_ManagerSound>("Sound").FadeOutAndStop();
        if (framesToSilence > 0)
        {
            // Half the frames must give half the volume, 0.4 from 0.8, which only a linear fade
            // does. The next step ends two frames before silence and the last goes one past it:
            // 32, 62 and 65 frames of 64.
            _story.Run.Step(framesToSilence / 2);
            Assert.Equal(volume / 2, source.volume, 2);
            _story.Run.Step(framesToSilence / 2 - 2);
            Assert.True(source.volume > 0f);
            _story.Run.Step(3);
        }

        Assert.Equal(0f, source.volume);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void TheHintLocksTheStartButtonOnlyOnTheVeryFirstStart()
    {
        // The hint's event list waits one second and then enables the start button through its
        // property, so the button's state shows whether the list has run.
        const string scene = """
            objects:
              - id: hintObject
                name: Hint
              - id: start
                name: Start
                rect: {}
                components:
                  - { type: Button }
                  - { type: TimedEventList, steps: [{ delay: 1, action: [{ target: { ref: start, component: Button }, property: enabled, args: [true] }] }] }
                  - type: StartHintScript
                    _startButton: { ref: start, component: Button }
                    _hint: hintObject
                    timedEvent: { ref: start, component: TimedEventList }
            """;
        _story.Load(scene);
        Assert.False(_story.Find<Button>("Start").enabled);
        Assert.NotNull(SceneObject.Find("Hint"));
        // One second is 64 frames; two more allow for the start.
        _story.Run.Step(66);
        Assert.True(_story.Find<Button>("Start").enabled);
        Assert.Equal(1, Preferences.GetInt(StartHintScript.ShownPreference));

        // The same objects under another scene name stand for a later start. The stored preference
        // now makes the hint vanish at once, with the button free and no timer running.
        _story.Load(scene, "Again");
        Assert.True(_story.Find<Button>("Start").enabled);
        Assert.Null(SceneObject.Find("Hint"));
        Assert.False(_story.Find<TimedEventList>("Start").isRunning);
    }

    [Fact]
    public void OnlyTheFirstMenuAndSoundManagerSurviveAndTheSplashStaysWithItsScene()
    {
        const string scene = """
            objects:
              - { name: Sound, components: [{ type: _ManagerSound }] }
              - { name: Menu, components: [{ type: _ManagerMenu }] }
              - { name: Splash, components: [{ type: OnceSplashScreenMenu }] }
            """;
        _story.Load(scene, "First");
        // The instances are remembered before the second load, so the later checks compare
        // identity and not just that some instance exists.
        var first = (_ManagerSound.instance, _ManagerMenu.instance, OnceSplashScreenMenu.instance);
        _story.Load(scene, "Second");
        _story.Run.Step();
        Assert.Same(first.Item1, _ManagerSound.instance);
        Assert.Same(first.Item2, _ManagerMenu.instance);
        Assert.Same(first.Item3, OnceSplashScreenMenu.instance);
        Assert.Single(SceneObject.FindAllComponents<_ManagerSound>());
        Assert.Single(SceneObject.FindAllComponents<_ManagerMenu>());
        // The splash is treated differently: the second scene's copy is not destroyed, yet
        // instance still points to the first, which is kept across loads.
        Assert.Equal(2, SceneObject.FindAllComponents<OnceSplashScreenMenu>().Length);
        Assert.True(first.Item3!.sceneObject.isKept);
    }

    [Theory]
    [InlineData("MainMenu", true)]
    [InlineData("Chapter1", false)]
    [InlineData("", false)]
    public void MenuShadowsAreSharpOnlyInTheMainMenuAndTheOldOnesComeBackWhenItGoes(string sceneName, bool sharpens)
    {
        // None of these three equals the sharp setting, so each one shows whether the changer
        // acted.
        QualitySettings.shadows = ShadowQuality.HardOnly;
        QualitySettings.shadowProjection = ShadowProjection.StableFit;
        QualitySettings.shadowResolution = ShadowResolution.Low;
        _story.Load($$"""
            objects:
              - { name: Shadows, components: [{ type: QualitySettingsChanger, sceneName: "{{sceneName}}" }] }
            """);
        var now = (QualitySettings.shadows, QualitySettings.shadowProjection, QualitySettings.shadowResolution);
        Assert.Equal(sharpens ? (ShadowQuality.All, ShadowProjection.CloseFit, ShadowResolution.VeryHigh) : (ShadowQuality.HardOnly, ShadowProjection.StableFit, ShadowResolution.Low), now);

        // Something else changes them while the menu is up; leaving puts back what the changer found.
        QualitySettings.shadowResolution = ShadowResolution.Medium;
        _story.Load("objects: []", "Next");
        // Low comes back, not the Medium set meanwhile, so the values are those found at the
        // start. This holds for scene names that sharpen nothing too: the changer restores on
        // leaving in every case.
        Assert.Equal((ShadowQuality.HardOnly, ShadowProjection.StableFit, ShadowResolution.Low),
            (QualitySettings.shadows, QualitySettings.shadowProjection, QualitySettings.shadowResolution));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void GlassCamerasDrawWithoutLightsOnlyWhenTheirShadowsAreTurnedOff(int? stored, bool unlit)
    {
        // A null case leaves the preference unset, which must count as shadows on, like a stored
        // 1. It is written before the load because the camera is checked without stepping a frame.
        if (stored is { } value) Preferences.SetInt(ToggleCameraGlassShadows.Preference, value);
        _story.Load("""
            objects:
              - { name: Glass, components: [{ type: Camera }, { type: ToggleCameraGlassShadows }] }
            """);
        Assert.Equal(unlit, _story.Find<Camera>("Glass").noLighting);
    }
}
