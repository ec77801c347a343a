/*
 * Follows five volumes between the stored "GameVolumes" text, the page's sliders and the game
 * mixer. The text holds master, music, ambiance, voice and fx in that order, joined by
 * underscores. Each test starts the scene with the page inactive, prepares the mixer or the
 * preference, then calls Open; preparing later would miss the page's first frame. Numbers are
 * written with the device culture's decimal mark, so several tests run under two cultures.
 */
using System.Globalization;
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Options;

public sealed class VolumePageTests
{
    /// <summary>A volume page on an object that starts inactive, so a test can store volumes before its first frame.</summary>
    private static string Page(float master = 0f, float music = -10f, float ambiance = 0f, float voice = -2.5f, float fx = -5f) =>
        "  - id: page\n    name: VolumePage\n    active: false\n    components:\n" +
        "      - { type: audioMenu, slider_Master: { ref: master, component: Slider }, slider_Music: { ref: music, component: Slider }, " +
        "slider_Ambiance: { ref: ambiance, component: Slider }, slider_Voice: { ref: voice, component: Slider }, slider_Fx: { ref: fx, component: Slider } }\n" +
        "  - name: Canvas\n    rect: {}\n    components: [{ type: Canvas }]\n    children:\n" +
        Slider("master", master) + Slider("music", music) + Slider("ambiance", ambiance) + Slider("voice", voice) + Slider("fx", fx);

    /// <summary>
    /// The value is written with a point whatever the culture, since a comma would split the entry
    /// inside the YAML braces.
    /// </summary>
    private static string Slider(string id, float value) =>
        $"      - {{ id: {id}, name: {id}, rect: {{}}, components: [{{ type: Slider, minValue: -80, maxValue: 20, value: {value.ToString(CultureInfo.InvariantCulture)} }}] }}\n";

    public static TheoryData<string> Cultures => new() { "", "de-DE" };

    private static CultureInfo Culture(string name) => name.Length == 0 ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name);

    private static readonly string[] Parameters = ["masterVol", "musicVol", "ambianceVol", "voiceVol", "fxVol"];

    /// <summary>
    /// A parameter the mixer lacks gives NaN, which equals no expected level, so the comparison
    /// fails instead of passing on a default zero.
    /// </summary>
    private static float Mixer(string parameter) => AudioMixer.game.TryGet(parameter, out var db) ? db : float.NaN;

    /// <summary>
    /// Activates the page and runs one frame, so its start-up code meets whatever the test has
    /// stored beforehand.
    /// </summary>
    private static void Open(FrameworkFixture f)
    {
        SceneObject.FindAllObjects().First(o => o.name == "VolumePage").SetActive(true);
        f.Run.Step();
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void TheFirstStartSetsMasterToZeroAndStoresTheSlidersSceneValuesInTheDeviceFormat(string culture)
    {
        using var f = new FrameworkFixture();
        f.Start(Page(master: -30f), culture: Culture(culture));
        // A level other than zero, so the 0 checked below must have been set by the page.
        AudioMixer.game.Set("masterVol", -12f);
        Open(f);

        Assert.Equal(0f, Mixer("masterVol"));
        var mark = culture.Length == 0 ? "." : ",";
        // Master is stored as -30, its slider's scene value, although the mixer was set to 0. The
        // voice value -2.5 shows the decimal mark: "-2.5" or, in German format, "-2,5".
        Assert.Equal($"-30_-10_0_-2{mark}5_-5", Preferences.GetString("GameVolumes"));
        // The sliders then copy the mixer, which still holds its own levels for the other four.
        Assert.Equal(0f, f.Find<Slider>("master").value);
        Assert.Equal(0f, f.Find<Slider>("music").value);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Under de-DE both "-1,5" and "-1.5" must read as -1.5. In "3_x_NaN" only the first field is
    /// usable: x and NaN are refused and the last two fields are missing, so four levels stay at
    /// -7.
    /// </summary>
    [Theory]
    [InlineData("", "3_-20_-1.5_4_-80", new[] { 3f, -20f, -1.5f, 4f, -80f })]
    [InlineData("de-DE", "3_-20_-1,5_4_-80", new[] { 3f, -20f, -1.5f, 4f, -80f })]
    [InlineData("de-DE", "3_-20_-1.5_4_-80", new[] { 3f, -20f, -1.5f, 4f, -80f })]
    // A damaged text applies what reads; the rest keep the mixer's level, which the sliders copy.
    [InlineData("", "3_x_NaN", new[] { 3f, -7f, -7f, -7f, -7f })]
    [InlineData("", "", new[] { -7f, -7f, -7f, -7f, -7f })]
    public void StoredVolumesReachTheMixerAndTheSliders(string culture, string stored, float[] expected)
    {
        using var f = new FrameworkFixture();
        f.Start(Page(), culture: Culture(culture));
        // No stored number and no slider's scene value is -7, so that level in the result can only
        // have come from the mixer.
        foreach (var parameter in Parameters) AudioMixer.game.Set(parameter, -7f);
        Preferences.SetString("GameVolumes", stored);
        Open(f);

        string[] sliders = ["master", "music", "ambiance", "voice", "fx"];
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(expected[i], Mixer(Parameters[i]));
            Assert.Equal(expected[i], f.Find<Slider>(sliders[i]).value);
        }
        // Opening the page only reads the text; even a damaged one stays as it was.
        Assert.Equal(stored, Preferences.GetString("GameVolumes"));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void MovingASliderSetsItsParameterAndStoresTheSlidersWhileResetStoresZeros()
    {
        using var f = new FrameworkFixture();
        f.Start(Page(), culture: CultureInfo.InvariantCulture);
        // With a text already stored, the page skips its first-start path and all five sliders
        // begin at 0.
        Preferences.SetString("GameVolumes", "0_0_0_0_0");
        Open(f);
        var page = f.Find<audioMenu>("VolumePage");
        var music = f.Find<Slider>("music");
        // The scene leaves the slider's event unconnected, so the test links it to the page
        // itself.
        music.onValueChanged.AddListener(page.setMusicVolume);

        music.SetValueAndNotify(-20f);
        Assert.Equal(-20f, Mixer("musicVol"));
        Assert.Equal("0_-20_0_0_0", Preferences.GetString("GameVolumes"));

        page.setFxVolume(-3f);
        // What is stored comes from the sliders, not from the mixer.
        Assert.Equal(-3f, Mixer("fxVol"));
        Assert.Equal("0_-20_0_0_0", Preferences.GetString("GameVolumes"));

        // The reset has to reach all three places: the stored text, the sliders and the mixer.
        page.clearMixer();
        Assert.Equal("0_0_0_0_0", Preferences.GetString("GameVolumes"));
        Assert.All(new[] { "master", "music", "ambiance", "voice", "fx" }, s => Assert.Equal(0f, f.Find<Slider>(s).value));
        Assert.All(page.arrAudio, p => Assert.Equal(0f, Mixer(p)));
    }
}
