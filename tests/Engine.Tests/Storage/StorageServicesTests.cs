/*
 * Runs the engine headless and checks that storage, random numbers, locale, clock and text
 * resources are wired to the run in progress. Test code calls static entry points such as
 * Preferences and GameRandom, which serve the current HeadlessRunner, so one run is disposed
 * before the next begins. Runs in a test share one temporary folder, which lets a later run read
 * what an earlier one wrote. Changed preferences reach the disk at the end of a frame, on quit or
 * when the run is disposed.
 */
using System.Globalization;

namespace Quietmere.Engine.Tests.Storage;

public sealed class StorageServicesTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The folder outlives the runner, so calling this twice in a test acts as a restart with the
    /// same data.
    /// </summary>
    private HeadlessRunner Run(int seed = 1) => new(new RunOptions { dataFolder = _temp.Path, seed = seed });

    private string PrefsFile => _temp.File(PreferenceStore.FileName);

    [Fact]
    public void PreferencesAreWrittenAtTheEndOfTheFrameThatChangedThem()
    {
        using (var run = Run())
        {
            new SceneObject("saver").AddComponent<Probe>().onFrame = p =>
            {
                // The value is set in the second frame, so the file must be missing after one step
                // and present after two.
                if (GameTime.frameCount == 2) Preferences.SetInt("StartHint", 1);
            };
            run.Step();
            Assert.False(File.Exists(PrefsFile));
            run.Step();
            Assert.True(File.Exists(PrefsFile));
            Assert.False(run.Runtime.Preferences.isDirty);
        }
        using var next = Run();
        Assert.Equal(1, Preferences.GetInt("StartHint"));
        // This key was never stored, so the caller's default comes back.
        Assert.Equal(1f, Preferences.GetFloat("ToggleCameraGlassShadows", 1f));
    }

    [Fact]
    public void AValueSetByADestroyCallbackIsStillWritten()
    {
        using (var run = Run())
        {
            var probe = new SceneObject("leaving").AddComponent<Probe>();
            probe.onDestroyed = _ => Preferences.SetString("Chapter", "2");
            run.Step();
            EngineObject.Destroy(probe.sceneObject);
            run.Step();
            // Read while the run is still alive, so the flush on dispose cannot be what wrote the
            // value. The frame's flush therefore has to come after destroy callbacks.
            Assert.Equal("2", new PreferenceStore(new DataFolder(_temp.Path, _ => { }), _ => { }).GetString("Chapter"));
        }
    }

    [Fact]
    public void QuitAndShutdownFlushWithoutAnotherFrame()
    {
        using (var run = Run())
        {
            Preferences.SetFloat("Volume", 0.75f);
            Application.Quit();
            run.Step();
            Assert.True(run.HasQuit);
        }
        using (Run())
        {
            Assert.Equal(0.75f, Preferences.GetFloat("Volume"));
            // No step follows, so only disposing the run can carry this delete to disk for the
            // next run to see.
            Preferences.DeleteAll();
        }
        using (Run()) Assert.False(Preferences.HasKey("Volume"));
    }

    [Fact]
    public void ARunThatNeverTouchesPreferencesWritesNothing()
    {
        using (var run = Run()) run.Step(3);
        // Lists folders as well as files, so even an empty preferences file or a leftover
        // subfolder would fail.
        Assert.Empty(Directory.GetFileSystemEntries(_temp.Path));
    }

    [Fact]
    public void HeadlessRunsWithoutADataFolderGetATemporaryOneThatIsRemoved()
    {
        string folder;
        using (var run = new HeadlessRunner())
        {
            // Kept outside the using block because the path is needed after the runner has gone,
            // to see that the folder went with it.
            folder = run.Runtime.DataFolder.path;
            Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), folder, StringComparison.Ordinal);
            Preferences.SetInt("x", 1);
            run.Step();
            Assert.True(File.Exists(Path.Combine(folder, PreferenceStore.FileName)));
        }
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void TheSharedRandomSourceFollowsTheSeedAndCanBeInjected()
    {
        float[] first, second;
        // Both runs must draw in the same order, since each draw advances the shared source and
        // shifts the ones after it.
        using (Run(seed: 99)) first = [GameRandom.value, GameRandom.Range(-1f, 1f), GameRandom.Range(0, 100)];
        using (Run(seed: 99)) second = [GameRandom.value, GameRandom.Range(-1f, 1f), GameRandom.Range(0, 100)];
        Assert.Equal(first, second);
        using var run = Run(seed: 99);
        run.Runtime.GlobalRandom = new RandomSource(1234);
        // A separate source with the same seed gives the expected number, so a match shows that
        // GameRandom draws from the injected one.
        var expected = new RandomSource(1234).Range(0, 1_000_000);
        Assert.Equal(expected, GameRandom.Range(0, 1_000_000));
    }

    [Fact]
    public void LocaleAndClockComeFromTheRunOptions()
    {
        var now = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        using var run = new HeadlessRunner(new RunOptions
        {
            dataFolder = _temp.Path,
            systemLanguage = "ru-RU",
            numberCulture = CultureInfo.GetCultureInfo("de-DE"),
            utcNow = () => now,
        });
        Assert.Equal(SystemLanguage.Russian, SystemLocale.language);
        Assert.Equal("ru-RU", SystemLocale.languageName);
        Assert.Equal("0,5", NumberText.WriteFloat(0.5f, SystemLocale.numberCulture));
        Assert.Equal(now, SystemLocale.utcNow);
        // The lambda captures the variable and not its value, so this moves the run's clock from
        // the 4th to the 5th. A clock read once and cached would still say 4.
        now = now.AddDays(1);
        Assert.Equal(5, SystemLocale.utcNow.Day);
        Assert.Equal(DateTimeKind.Utc, SystemLocale.utcNow.Kind);
    }

    [Fact]
    public void AFailingClockGivesTheEpochAndOneError()
    {
        using var run = new HeadlessRunner(new RunOptions { dataFolder = _temp.Path, utcNow = () => throw new InvalidOperationException("no clock") });
        // The exception must not reach the caller: it is logged as an error and the epoch is
        // returned instead.
        Assert.Equal(DateTime.UnixEpoch, SystemLocale.utcNow);
        Assert.Single(run.Errors);
    }

    [Fact]
    public void TextResourcesAndDataFolderRefusalsGoToTheRunLog()
    {
        var content = Path.Combine(_temp.Path, "content");
        Directory.CreateDirectory(Path.Combine(content, "resources", "Localizations"));
        File.WriteAllText(Path.Combine(content, "resources", "Localizations", "English.txt"), "k\tv\n");
        using var run = new HeadlessRunner(new RunOptions { dataFolder = Path.Combine(_temp.Path, "data"), contentRoot = content });
        Assert.Equal("k\tv\n", TextResources.Load("Localizations/English"));
        Assert.Null(TextResources.Load("../content/resources/Localizations/English"));
        Assert.False(run.Runtime.DataFolder.WriteText("../escape", "x"));
        // One error for each refused path. A resource that is merely missing logs nothing, so the
        // null above came from a refusal.
        Assert.Equal(2, run.Errors.Count);
    }
}
