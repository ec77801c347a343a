/*
 * Checks that choices made on the options page reach both the running game and the stored
 * preferences. Each test opens its own menu scene through OpenOptions, sends clicks to named
 * controls, steps a frame so they are handled, and then compares the screen text, the engine's
 * state and the stored value. A click has no effect that can be read until that step has run. Each
 * test ends by requiring that the run logged no errors, and its using declaration disposes the
 * scene.
 */
using Orvik;
using Quietmere.Engine;
using Quietmere.Game.Tests.Framework;

namespace Quietmere.Game.Tests.Options;

/// <summary>The shipped menu's options page, pressed as a player would.</summary>
public sealed class OptionsPageTests
{
    private static FrameworkScene OpenOptions()
    {
        var game = new FrameworkScene("FrameworkMenu");
        game.Run.Step(2);
        game.Press("OptionsButton");
        game.Run.Step();
        // A missing page gives null here, which Assert.True rejects just as it does false.
        Assert.True(SceneObject.Find("OptionsMenu")?.activeInHierarchy);
        return game;
    }

    /// <summary>A text of the main page, which is hidden while the options page shows.</summary>
    private static string MainPageText(string objectName) =>
        SceneObject.FindAllObjects().First(o => o.name == objectName).GetComponent<Text>()!.text;

    /// <summary>Clicks a slider where its value would be <paramref name="value"/>.</summary>
    private static void ClickSliderAt(FrameworkScene game, string slider, float value)
    {
        var s = game.Find<Slider>(slider);
        var corners = new Vector3[4];
        // Corner 0 is the lower left and corner 2 the upper right, so these two are enough for the
        // width and the middle height.
        game.Find<RectTransform>(slider).GetWorldCorners(corners);
        // The share of the slider's range that lies below the value. On a range of -80 to 0, for
        // example, -20 gives 60 / 80 = 0.75, a click three quarters of the way along.
        var t = (value - s.minValue) / (s.maxValue - s.minValue);
        game.Run.Click(corners[0].x + ((corners[2].x - corners[0].x) * t), (corners[0].y + corners[2].y) / 2f);
    }

    [Fact]
    public void TheMusicSliderStoresItsValueAndResetStoresZeros()
    {
        using var game = OpenOptions();
        Assert.Equal("0_0_0_0_0", Preferences.GetString("GameVolumes"));

        ClickSliderAt(game, "Slider_Music", -20f);
        game.Run.Step();
        Assert.Equal(-20f, game.Find<Slider>("Slider_Music").value, 1);
        Assert.True(AudioMixer.game.TryGet("musicVol", out var music));
        Assert.Equal(-20f, music, 1);
        var parts = Preferences.GetString("GameVolumes").Split('_');
        Assert.Equal(5, parts.Length);
        // The volumes are stored as one string joined by underscores, with music second. Parsing
        // with the invariant culture keeps the decimal point readable on a machine whose culture
        // uses a comma.
        Assert.Equal(-20f, float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), 1);

        game.Press("ResetVolumes");
        game.Run.Step();
        Assert.Equal("0_0_0_0_0", Preferences.GetString("GameVolumes"));
        // The button's click sound, which plays on while the framework pauses the listener.
        var clicks = game.Find<AudioSource>("audioMenu");
        Assert.True(clicks.isPlaying);
        Assert.Equal("beep-high", clicks.clip!.name);
        Assert.True(clicks.ignoreListenerPause);
        Assert.Equal(0f, game.Find<Slider>("Slider_Music").value);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheLanguageArrowsWrapAndRewriteTheMenuAndTheSubtitleToggleStoresFalse()
    {
        using var game = OpenOptions();
        Assert.Equal("English", game.TextOf("CurrentLanguage"));

        game.Press("LanguageNext");
        game.Run.Step();
        Assert.Equal("Russian", game.TextOf("CurrentLanguage"));
        Assert.Equal("Новая игра", MainPageText("NewGameCaption"));
        Assert.Equal("Настройки", game.TextOf("OptionsTitle"));
        Assert.Equal("Назад", game.TextOf("OptionsBackCaption"));
        // The default of -1 matches neither language index, so a key that was not stored fails the
        // check instead of passing as a language.
        Assert.Equal(1, Preferences.GetInt("currentLanguage", -1));

        // A second step forward from index 1 comes round to 0, which shows that the list wraps
        // after two languages.
        game.Press("LanguageNext");
        game.Run.Step();
        Assert.Equal(0, ingameGlobalManager.instance!.currentLanguage);
        Assert.Equal(0, Preferences.GetInt("currentLanguage", -1));
        Assert.Equal("New game", MainPageText("NewGameCaption"));

        game.Press("SubtitleToggle");
        game.Run.Step();
        Assert.False(ingameGlobalManager.instance.subtitlesState);
        Assert.Equal("False", Preferences.GetString("subtitleState"));
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void QualityAndResolutionAreChosenAndApplied()
    {
        using var game = OpenOptions();
        Assert.Equal("1920x1080", game.TextOf("CurrentResolution"));
        Assert.True(SceneObject.Find("Quality3")!.transform.Find("Checkmark")!.sceneObject.activeSelf);

        game.Press("Quality1");
        game.Run.Step();
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        // Comparing all six marks also proves that the earlier choice, Quality3, lost its mark.
        Assert.Equal([false, true, false, false, false, false],
            Enumerable.Range(0, 6).Select(i => SceneObject.Find("Quality" + i)!.transform.Find("Checkmark")!.sceneObject.activeSelf));

        game.Press("ResolutionNext");
        game.Run.Step();
        Assert.Equal("1280x720", game.TextOf("CurrentResolution"));
        game.Press("ResolutionApply");
        game.Run.Step();
        // The arrow is checked by its caption only; the screen size is compared once Apply has
        // been pressed.
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.Empty(game.Run.Errors);
    }
}
