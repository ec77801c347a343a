/*
 * Feeds seeded mutants of valid inputs to the loaders of scenes, templates, story records,
 * preferences, input scripts, clue records and door records. Each test prepares one good sample
 * and a mutator with its own seed, then repeats a cycle: damage the sample, load it inside Within,
 * and judge the outcome by the state left behind and the log lines of that round. Damage starts
 * from the original bytes each time, but the random sequence runs on, so replaying iteration 50
 * means running the ones before it too. A mutant can still be valid, so the checks accept either a
 * load or a properly reported refusal.
 */
using System.Text;
using Quietmere.Engine;
using Quietmere.Game.Tests.StoryData;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Fuzz;

/// <summary>
/// A standing guard over every kind of file the game reads from outside: shipped samples damaged a
/// few hundred times each (a fixed seed; QUIETMERE_FUZZ_ITERATIONS for a longer soak). Nothing may
/// throw out of the loader, each load stays within its caps, and a file that is refused is named
/// in the log. New stored formats add their own case here.
/// </summary>
public sealed class OutsideInputFuzzTests : IDisposable
{
    /// <summary>No single damaged file may cost more than this much managed memory to refuse or load.</summary>
    private const long MaxBytesPerLoad = 256L * 1024 * 1024;

    /// <summary>
    /// Holds all that a test writes: the copied content, the data folder, the preferences and the
    /// script. The runs are disposed at the end of the test method, before Dispose deletes this
    /// folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quietmere-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Shipped(string relative) => Path.Combine(StoryDataScene.ContentRoot(), relative);

    /// <summary>A copy of the shipped content root, so damaged files can take the place of shipped ones.</summary>
    private string CopyOfContent()
    {
        // File.Copy without an overwrite flag throws when the target exists, so this works once
        // per test instance. Each theory case has its own instance and so its own copy.
        var root = Path.Combine(_dir, "content");
        foreach (var file in Directory.EnumerateFiles(StoryDataScene.ContentRoot(), "*", SearchOption.AllDirectories))
        {
            // Keeps the path below the root, so "scenes/Prompts.yaml" lands in "content/scenes"
            // and is found by the same relative name.
            var target = Path.Combine(root, Path.GetRelativePath(StoryDataScene.ContentRoot(), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return root;
    }

    /// <summary>
    /// Counts what this thread allocates during the load, including garbage already collected, so
    /// it bounds total work and not peak memory. Callers mutate and write the input beforehand to
    /// keep that out of the count.
    /// </summary>
    private static void Within(Action load, string what, int iteration)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var thrown = Record.Exception(load);
        Assert.True(thrown is null, $"{what}, iteration {iteration}: {thrown}");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < MaxBytesPerLoad, $"{what}, iteration {iteration}: {allocated} bytes allocated");
    }

    /// <summary>
    /// The path prefix picks the route: "templates/" samples are loaded through a small scene that
    /// uses them, the others as scenes by name. The number is the mutator's seed.
    /// </summary>
    [Theory]
    [InlineData("scenes/Prompts.yaml", 11)]
    [InlineData("templates/QtePrompts.yaml", 12)]
    [InlineData("scenes/Chapter1.yaml", 16)]
    public void DamagedScenesAndTemplatesAreLoadedOrRefusedByName(string sample, int seed)
    {
        var root = CopyOfContent();
        var original = File.ReadAllBytes(Path.Combine(root, sample));
        var mutator = new InputMutator(seed);
        // Starts in the undamaged "Sandbox", so there is a good scene to fall back on when the
        // first mutant is refused.
        using var run = new HeadlessRunner(new RunOptions { contentRoot = root, startScene = "Sandbox", dataFolder = Path.Combine(_dir, "data") });
        run.Runtime.UseContentRegistry(GameAssemblies.Registry());
        run.Step();

        for (var i = 0; i < InputMutator.Iterations; i++)
        {
            // A template gets a new name each round, such as "templates/Fuzz7.yaml", so nothing
            // loaded under an earlier name can answer for it. A scene mutant overwrites its own
            // file.
            var target = sample.StartsWith("templates/", StringComparison.Ordinal) ? $"templates/Fuzz{i}.yaml" : sample;
            File.WriteAllBytes(Path.Combine(root, target), mutator.Mutate(original));
            var mark = run.Messages.Count;
            // Must be taken before the load: a scene counts as refused when this same instance is
            // still active afterwards.
            var before = SceneManager.GetActiveScene();
            Within(() =>
            {
                if (target == sample) SceneManager.LoadScene(Path.GetFileNameWithoutExtension(sample));
                else SceneManager.LoadSceneText($"objects:\n  - template: templates/Fuzz{i}\n", "FuzzUser");
                // The step belongs inside the measured action, so work or exceptions that come up
                // only on the next frame are caught as well.
                run.Step();
            }, sample, i);

            Assert.True(SceneObject.FindAllObjects().Count() <= SceneManager.maxObjectsPerLoad + 100, $"{sample}, iteration {i}: too many objects");
            var active = SceneManager.GetActiveScene();
            // A refused scene leaves the old one in place; a refused template leaves its user without it.
            var refused = target == sample ? ReferenceEquals(before, active) : active.GetRootObjects().Length == 0;
            var errors = run.Messages.Skip(mark).Where(static m => m.isError).Select(static m => m.message).ToList();
            var ex = run.Messages.Skip(mark).Where(static m => m.kind == LogKind.Exception).ToList();
            Assert.True(ex.Count == 0, $"{target} {i}: " + string.Join("\n", ex.Select(e => e.message + e.stackTrace)));
            // Compares without the extension, so a line that says "templates/Fuzz7" is enough.
            var named = errors.Any(e => e.Contains(target[..^".yaml".Length], StringComparison.Ordinal));
            // Only a refusal requires the name; a mutant that loads may log errors of its own
            // without failing here.
            Assert.True(!refused || named, $"{target}, iteration {i}: refused without a line naming the file:\n{string.Join('\n', errors)}");
        }
    }

    [Fact]
    public void DamagedStoryRecordsLoadAsTheRecordOrAFreshOneWithTheFileNamed()
    {
        using var run = new HeadlessRunner(new RunOptions { dataFolder = Path.Combine(_dir, "data") });
        // The Cyrillic key puts text beyond ASCII into the sample, and the values cover both
        // signs.
        var records = new Dictionary<string, _DataNPC> { ["Anna"] = new(10), ["Boris"] = new(-40), ["Вера"] = new(3) };
        Assert.True(SaveLoadSystem.Save(records, "fuzz.data"));
        var file = Path.Combine(_dir, "data", SaveLoadSystem.folderName, "fuzz.data");
        var original = File.ReadAllBytes(file);
        var mutator = new InputMutator(13);

        for (var i = 0; i < InputMutator.Iterations; i++)
        {
            File.WriteAllBytes(file, mutator.Mutate(original));
            // A set-aside copy is how a refusal is recognised below, so one left from the last
            // round would make a good load look refused.
            foreach (var aside in Directory.EnumerateFiles(Path.GetDirectoryName(file)!, "fuzz.data.damaged*")) File.Delete(aside);
            var mark = run.Messages.Count;
            Dictionary<string, _DataNPC>? loaded = null;
            Within(() => loaded = SaveLoadSystem.Load<Dictionary<string, _DataNPC>>("fuzz.data"), "story record", i);

            // Even a refused record must give a usable dictionary, never null.
            Assert.NotNull(loaded);
            Assert.True(loaded!.Count <= 1 << 20);
            var refused = File.Exists(file + SaveLoadSystem.DamagedSuffix);
            var errors = run.Messages.Skip(mark).Where(static m => m.isError).Select(static m => m.message).ToList();
            // Assert.Single returns the only element and fails on none or several, so a refusal
            // means exactly one error line and a load means none.
            if (refused) Assert.Contains("fuzz.data", Assert.Single(errors), StringComparison.Ordinal);
            else Assert.Empty(errors);
        }
    }

    [Fact]
    public void DamagedPreferencesStartEmptyWithOneLineOrLoad()
    {
        var folder = Path.Combine(_dir, "prefs");
        var log = new List<string>();
        var store = new PreferenceStore(new DataFolder(folder, log.Add), log.Add);
        store.SetString("language", "ru");
        store.SetInt("quality", 3);
        store.SetFloat("volume", 0.75f);
        // The tab and line break make the sample carry characters that the store has to write and
        // read back inside one value.
        store.SetString("name", "tab\there\nand a line");
        Assert.True(store.Save());
        var file = Path.Combine(folder, PreferenceStore.FileName);
        var original = File.ReadAllBytes(file);
        var mutator = new InputMutator(14);

        for (var i = 0; i < InputMutator.Iterations; i++)
        {
            File.WriteAllBytes(file, mutator.Mutate(original));
            // Clears the marker of the last refusal, which the check after the load relies on.
            foreach (var aside in Directory.EnumerateFiles(folder, "*.damaged*")) File.Delete(aside);
            log.Clear();
            PreferenceStore? loaded = null;
            // A new store is built each round because the file is read during construction; both
            // it and its folder report to the same list.
            Within(() => loaded = new PreferenceStore(new DataFolder(folder, log.Add), log.Add), "preferences", i);

            var refused = File.Exists(file + PreferenceStore.DamagedSuffix);
            if (refused)
            {
                // A refused file must leave nothing half read: the store is empty, not filled up
                // to the damaged spot.
                Assert.Equal(0, loaded!.count);
                Assert.Contains("Preferences", Assert.Single(log), StringComparison.Ordinal);
            }
            else
            {
                Assert.Empty(log);
            }
        }
    }

    [Fact]
    public void DamagedInputScriptsPlayWhatParsesAndNameEveryLineSkipped()
    {
        var original = Encoding.UTF8.GetBytes("""
            # a walk, a look around and a pinch
            0.5 tap 640 360
            1,0 press Escape
            1.2 drag 100 300 500 300 0.4
            1.5 pinch 640 360 50 150 0.5
            2.0 touch 3 down 10 10
            2.1 touch 3 move 20 20
            2.2 touch 3 up
            2.3 key W down
            2.6 key W up
            2.7 mousebutton 1 down
            2.8 mousebutton 1 up
            2.9 padaxis 0 1 -0.5
            3.0 wheel 2
            """);
        var mutator = new InputMutator(15);
        var path = Path.Combine(_dir, "walk.txt");

        for (var i = 0; i < InputMutator.Iterations; i++)
        {
            File.WriteAllBytes(path, mutator.Mutate(original));
            var log = new List<string>();
            Within(() =>
            {
                var text = InputScript.ReadFile(path, out var problem);
                if (text is null)
                {
                    // An unreadable file ends the round here, and its problem text has to name the
                    // file just like a parser line.
                    log.Add(problem);
                    return;
                }
                var script = InputScript.Parse(text, log.Add, "walk.txt");
                var devices = new InjectedInputDevices();
                var player = new InputScriptPlayer(script);
                var state = new InputDeviceState();
                var now = 0.0;
                // Steps at 60 frames a second for at most 400 frames, about 6.7 seconds, which
                // covers the sample's last entry at 3.0. The cap matters when damage turns a time
                // into a huge one and the player would not finish.
                for (var frame = 0; frame < 400 && !player.finished; frame++, now += 1.0 / 60.0)
                {
                    // Advance comes first so that the events due by now are in the injected
                    // devices when Poll reads them into the state.
                    player.Advance(devices, now);
                    devices.Poll(state);
                }
            }, "input script", i);

            // Passes on an empty log, as when the damage hits only the comment line.
            Assert.All(log, l => Assert.Contains("walk.txt", l, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void DamagedClueRecordsGiveWholeLocksOrTheStartLocksWithTheBoxNamed()
    {
        using var game = new Quietmere.Game.Tests.Framework.FrameworkScene("Hall");
        var box = SceneObject.Find("ClueBox")!.GetComponent<Orvik.Orvik_Clue>()!;
        var writer = box.GetComponent<Orvik.isObjectActivated>()!;
        // Opens one lock before the sample is taken, so the record holds an open clue and loading
        // it differs visibly from the reset state.
        box.clueList[1].b_Lock = false;
        var original = Encoding.UTF8.GetBytes(writer.ReturnSaveData());
        var mutator = new InputMutator(17);

        for (var i = 0; i < InputMutator.Iterations; i++)
        {
            // UTF-8 decoding replaces invalid bytes with U+FFFD instead of throwing, so damaged
            // bytes reach the loader as odd characters.
            var record = Encoding.UTF8.GetString(mutator.Mutate(original));
            // Locks every clue again, so "TTT" after a warning proves that no part of the record
            // was applied.
            foreach (var clue in box.clueList) clue.b_Lock = true;
            var mark = game.Run.Messages.Count;
            Within(() => writer.saveSystemInitObject(record), "clue record", i);

            var warnings = game.Run.Messages.Skip(mark).Where(static m => m.kind == LogKind.Warning).Select(static m => m.message).ToList();
            // One letter per clue in list order: with only the second one open this reads "TFT".
            var locks = string.Concat(box.clueList.Select(static c => c.b_Lock ? "T" : "F"));
            // Either the record was whole and gave every lock, or nothing changed and one line names the box.
            if (warnings.Count > 0) Assert.Equal("TTT", locks);
            Assert.True(warnings.Count <= 1 && warnings.All(static w => w.Contains("ClueBox", StringComparison.Ordinal)), string.Join("\n", warnings));
            Assert.DoesNotContain(game.Run.Messages.Skip(mark), static m => m.kind == LogKind.Exception);
        }
    }

    [Fact]
    public void DamagedDoorRecordsOpenOrCloseTheDoorOrLeaveItShutWithTheDoorNamed()
    {
        using var game = new Quietmere.Game.Tests.Framework.FrameworkScene("Hall");
        var door = SceneObject.Find("D2")!.GetComponent<Orvik.objTranslateRotate>()!;
        var hinge = door.GetComponent<HingeDrive>()!;
        // Two flags joined by an underscore. With only three bytes, a single cut or flip is often
        // enough to spoil the record.
        var original = Encoding.UTF8.GetBytes("T_T");
        var mutator = new InputMutator(19);

        for (var i = 0; i < InputMutator.Iterations; i++)
        {
            var record = Encoding.UTF8.GetString(mutator.Mutate(original));
            // Shuts the door and clears both flags, since the last round may have left it open and
            // the angle check needs a known start.
            door.InitPosition(false);
            door.b_objStateOpen = door.b_unlocked = false;
            var mark = game.Run.Messages.Count;
            Within(() => door.saveSystemInitObject(record), "door record", i);

            var warnings = game.Run.Messages.Skip(mark).Where(static m => m.kind == LogKind.Warning).Select(static m => m.message).ToList();
            // Either the record was two whole flags and the door stands as they say, or it stays shut and one line names it.
            if (warnings.Count > 0) Assert.Equal(0f, hinge.angle, 3);
            else Assert.Equal(door.b_objStateOpen ? -100f : 0f, hinge.angle, 3);
            Assert.True(warnings.Count <= 1 && warnings.All(static w => w.Contains("D2", StringComparison.Ordinal)), string.Join("\n", warnings));
            Assert.DoesNotContain(game.Run.Messages.Skip(mark), static m => m.kind == LogKind.Exception);
        }
    }
}
