/*
 * Covers the options page (language and subtitles, through GameOptionsManager) and the display
 * page (resolution and quality, through QualitySelector). A choice on the options page has to
 * reach three places: the manager's field, the stored preference and what the canvas shows. The
 * tests act on the page, then compare these; initData is the way back, from preference to manager
 * and widgets. Resolution stepping is also tested alone, on plain lists without a scene.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Options;

public sealed class LanguageAndDisplayTests
{
    /// <summary>
    /// The ids let the manager refer to the label and the toggle further down. Title takes its text
    /// from the first wUI entry, so it shows whether a language change reaches ordinary texts. The
    /// toggle starts unticked, so a tick can only come from the page's start-up.
    /// </summary>
    private const string OptionsPage =
        "  - name: OptionsManager\n    components:\n" +
        "      - { type: GameOptionsManager, txtCurrentLanguage: { ref: label, component: Text }, subtitleStateToggle: { ref: toggle, component: Toggle } }\n" +
        "  - name: Canvas_MainMenu\n    rect: {}\n    components: [{ type: Canvas }, { type: Menu_Manager }]\n    children:\n" +
        "      - { id: label, name: LanguageLabel, rect: {}, components: [{ type: Text }] }\n" +
        "      - { name: Title, rect: {}, components: [{ type: Text }, { type: TextProperties, editorType: 2, managerID: 0 }] }\n" +
        "      - { id: toggle, name: SubtitleToggle, rect: {}, components: [{ type: Toggle, isOn: false }] }\n";

    /// <summary>
    /// One wUI entry with three texts gives languages 0 to 2. The fixture comes back unstarted, as
    /// the table is written before the scene starts; the caller starts and disposes it.
    /// </summary>
    private static FrameworkFixture ThreeLanguages()
    {
        var f = new FrameworkFixture();
        f.WriteTable("wUI", ["Hall", "Salle", "Halle"]);
        return f;
    }

    [Fact]
    public void TheLanguageArrowsWrapStoreTheIndexAndRefreshTheTexts()
    {
        using var f = ThreeLanguages();
        var manager = f.Start(OptionsPage);
        var page = f.Find<GameOptionsManager>("OptionsManager");
        Assert.Equal("L0", f.Find<Text>("LanguageLabel").text);

        // Stepping back from 0 wraps to 2, the last language; the step forward below wraps from 2
        // to 0.
        page.lastLanguage();
        Assert.Equal(2, manager.currentLanguage);
        Assert.Equal(2, Preferences.GetInt("currentLanguage", -1));
        Assert.Equal("L2", f.Find<Text>("LanguageLabel").text);
        Assert.Equal("Halle", f.Find<Text>("Title").text);

        page.nextLanguage();
        Assert.Equal(0, manager.currentLanguage);
        Assert.Equal(0, Preferences.GetInt("currentLanguage", -1));
        Assert.Equal("Hall", f.Find<Text>("Title").text);
    }

    /// <summary>
    /// Valid indexes are 0 to 2. Both 3, one past the end, and -1 fall back to 0 without logging an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void AStoredLanguageIsReadWhenTheTableListsIt(int stored, int expected)
    {
        using var f = ThreeLanguages();
        var manager = f.Start(OptionsPage);
        // The scene has already started by now, so initData is called by hand to read the new
        // value.
        Preferences.SetInt("currentLanguage", stored);
        f.Find<GameOptionsManager>("OptionsManager").initData();
        Assert.Equal(expected, manager.currentLanguage);
        Assert.Equal("L" + expected, f.Find<Text>("LanguageLabel").text);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void SubtitlesStartOnWithoutAStoredStateAndUntickingStoresFalse()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(OptionsPage);
        var toggle = f.Find<Toggle>("SubtitleToggle");
        Assert.True(manager.subtitlesState);
        Assert.True(toggle.isOn);

        var page = f.Find<GameOptionsManager>("OptionsManager");
        toggle.onValueChanged.AddListener(page.subtitleState);
        toggle.Flip();
        Assert.False(manager.subtitlesState);
        Assert.Equal("False", Preferences.GetString("subtitleState"));

        // Memory now disagrees with the stored "False"; initData must let the stored value win and
        // untick the toggle to match.
        manager.subtitlesState = true;
        page.initData();
        Assert.False(manager.subtitlesState);
        Assert.False(toggle.isOn);
    }

    /// <summary>
    /// Each row holds the sizes, the start index, the step and the expected index. From 0, a step
    /// of -1 wraps to 3. In the last row entry 0 shares the width 1280 with entry 1, so it is
    /// passed over and the walk ends where it began, at 1.
    /// </summary>
    public static TheoryData<(int, int)[], int, int, int> Steps => new()
    {
        // The same size at two refresh rates, then two larger sizes.
        { [(1280, 720), (1280, 720), (1920, 1080), (2560, 1440)], 1, 1, 2 },
        { [(1280, 720), (1280, 720), (1920, 1080), (2560, 1440)], 2, -1, 1 },
        { [(1280, 720), (1280, 720), (1920, 1080), (2560, 1440)], 0, -1, 3 },
        { [(1280, 720), (1280, 720), (1920, 1080), (2560, 1440)], 3, 1, 0 },
        // Nothing differs in both width and height: one cycle, then the start entry stays.
        { [(1280, 720)], 0, 1, 0 },
        { [(1280, 720), (1280, 1024)], 0, 1, 0 },
        { [(1280, 720), (1280, 1024)], 1, -1, 1 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void ResolutionStepsPassOverEntriesThatShareAWidthOrAHeight((int, int)[] sizes, int start, int step, int expected)
    {
        var list = sizes.Select(s => new Resolution(s.Item1, s.Item2, 60)).ToList();
        Assert.Equal(expected, QualitySelector.StepResolution(list, start, step));
    }

    [Fact]
    public void QualityButtonsSetTheLevelAndTickOnlyItsCheckmark()
    {
        using var f = new FrameworkFixture();
        f.Start(
            "  - name: Display\n    components: [{ type: QualitySelector, txt_Resolution: { ref: res, component: Text }, l_QualityCheckmarks: [c0, c1, c2] }]\n" +
            "  - name: Canvas\n    rect: {}\n    components: [{ type: Canvas }]\n    children:\n" +
            "      - { id: res, name: Resolution, rect: {}, components: [{ type: Text }] }\n" +
            "      - { id: c0, name: Check0, rect: {} }\n      - { id: c1, name: Check1, rect: {} }\n      - { id: c2, name: Check2, rect: {} }\n");
        var display = f.Find<QualitySelector>("Display");
        // The headless display lists 1280x720, 1600x900 and 1920x1080, and runs at the last.
        Assert.Equal(2, display.currentResolution);
        Assert.Equal("1920x1080", f.Find<Text>("Resolution").text);

        display.ChooseQualitySettings(1);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal([false, true, false], new[] { "Check0", "Check1", "Check2" }.Select(n => SceneObject.Find(n) is { activeSelf: true }));

        // The argument is a step, not an index: from 2 it wraps to entry 0, 1280x720, where index
        // 1 would have been 1600x900. ValidateResolution then has to put the chosen size on the
        // screen.
        display.ChooseResolution(1);
        Assert.Equal("1280x720", f.Find<Text>("Resolution").text);
        display.ValidateResolution();
        Assert.Equal((1280, 720, true), (Screen.width, Screen.height, Screen.fullScreen));
    }
}
