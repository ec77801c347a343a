/*
 * Feeds malformed, oversized and fast-growing content to the scene loader, the content check and
 * the start of a run, and pins how each one fails. The loader tests work through a ContentFixture:
 * they load text or files, then look for a null scene and an error that names file and line, in
 * some cases with a ceiling on allocated bytes. Nested and aliased text goes through
 * LoadOnSmallStack, which runs the load on another thread and brings its errors back. The last two
 * classes check that ContentValidator goes on after an unreadable scene, and that a run knows
 * whether its start scene loaded.
 */
using System.Text;

namespace Quietmere.Engine.Tests.Content;

/// <summary>Scene and template files written to hurt: each is refused with one line naming the file, quickly and in bounded memory.</summary>
public sealed class HostileContentTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static string DeepFlow(int depth) => "objects:\n  - name: Deep\n    position: [a\"b, " + new string('[', depth) + new string(']', depth) + "]\n";

    private static string AliasBomb()
    {
        var text = new StringBuilder("objects:\n  - &a0 {name: L0}\n");
        for (var level = 1; level <= 9; level++)
            text.Append($"  - &a{level} {{name: L{level}, children: [{string.Join(", ", Enumerable.Repeat($"*a{level - 1}", 10))}]}}\n");
        return text.ToString();
    }

    /// <summary>Loads on a thread with a small stack, so a parser that recurses per level fails here and not only on big inputs.</summary>
    private (Scene? Scene, List<string> Errors) LoadOnSmallStack(string text, string name)
    {
        Scene? scene = null;
        // Read on the calling thread, since the new thread has to make this same runtime current
        // before it can load into it.
        var rt = Runtime.Current;
        var thread = new Thread(() =>
        {
            rt.MakeCurrent();
            scene = SceneManager.LoadSceneText(text, name);
        }, 256 * 1024);
        thread.Start();
        thread.Join();
        // The order matters: the load has ended with Join, the runtime becomes current here again,
        // and the entries logged on the other thread are drained before Errors is read.
        rt.MakeCurrent();
        rt.Logger.DrainOtherThreads();
        return (scene, _f.Errors);
    }

    /// <summary>
    /// Each row holds the text, a part of the message and the line; a line of 0 makes the test
    /// check the file name only.
    /// </summary>
    public static TheoryData<string, string, int> Refused => new()
    {
        // A quote inside a plain word must not hide the brackets after it from the depth limit.
        { DeepFlow(30_000), "the file nests deeper than 64 levels", 3 },
        { "objects:\n" + string.Concat(Enumerable.Range(1, 200).Select(i => new string(' ', i * 2) + "- name: n\n" + new string(' ', i * 2 + 2) + "children:\n")), "the file nests deeper than 64 levels", 0 },
        { AliasBomb(), "aliases (*a0) are not read in content files", 3 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void NestingAndAliasesAreRefusedWithOneLineNamingTheFile(string text, string message, int line)
    {
        var (scene, errors) = LoadOnSmallStack(text, "Hostile");
        Assert.Null(scene);
        var error = Assert.Single(errors);
        Assert.Contains(message, error);
        Assert.StartsWith(line > 0 ? $"Hostile.yaml:{line}:" : "Hostile.yaml:", error);
        // A refused load must leave no half-built objects in the runtime.
        Assert.Empty(SceneObject.FindAllObjects());
    }

    [Fact]
    public void NestingJustUnderTheLimitStillLoads()
    {
        // objects (1) + the object's mapping (2) + position's list (3) + 61 more lists.
        SceneManager.LoadSceneText("objects:\n  - name: Deep\n    layer: " + new string('[', 61) + new string(']', 61) + "\n", "Fine");
        // Some error is still expected, because nested lists are no value for a layer; it just
        // must not come from the depth limit.
        Assert.NotEmpty(_f.Errors);
        Assert.DoesNotContain(_f.Errors, e => e.Contains("nests deeper"));
    }

    [Fact]
    public void TemplatesThatFanOutStopAtTheObjectCapWithOneError()
    {
        // Six templates, each with ten children that use the next: a million objects if nothing stops it.
        for (var t = 0; t < 6; t++)
        {
            // t0 to t4 each point to the next template and t5 ends the chain with plain leaves,
            // which gives 10^6 leaves in full.
            var child = t == 5 ? "{ name: Leaf }" : $"{{ template: templates/t{t + 1} }}";
            _f.Write($"templates/t{t}.yaml", $"objects:\n  - name: T{t}\n    children: [{string.Join(", ", Enumerable.Repeat(child, 10))}]\n");
        }

        // The counter covers the current thread only, so the load has to run on this thread to be
        // measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var scene = SceneManager.LoadSceneText("objects:\n  - template: templates/t0\n", "Fan");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(scene);
        var error = Assert.Single(_f.Errors);
        // The error is placed in the scene that was loaded, not in the template where the count
        // ran over.
        Assert.StartsWith("Fan.yaml:1:1:", error);
        Assert.Contains($"more than {Quietmere.Engine.Content.Scenes.SceneInstantiator.MaxObjects} objects", error);
        Assert.True(allocated < 400_000_000, $"{allocated} bytes allocated");
        Assert.Empty(SceneObject.FindAllObjects());
    }

    /// <summary>
    /// The rows are raw bytes because encoding a string would not produce them. 0xFF cannot occur
    /// in UTF-8, 0xC3 opens a two-byte sequence that the end of the file cuts off, and the last row
    /// is UTF-16 with its byte order mark.
    /// </summary>
    public static TheoryData<byte[], int, string> BadEncodings => new()
    {
        { [.. "objects:\n  - name: Su"u8, 0xFF, 0xFE, .. "n\n"u8], 2, "not UTF-8 (byte 0xFF)" },
        { [.. "objects:\n  - name: Ok\n  - name: "u8, 0xC3], 3, "not UTF-8" },
        { Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("objects:\n  - name: Wide\n")).ToArray(), 1, "not UTF-8 (it is UTF-16)" },
    };

    [Theory]
    [MemberData(nameof(BadEncodings))]
    public void BytesThatAreNotUtf8AreAnErrorWithTheLineForScenesAndTemplates(byte[] bytes, int line, string message)
    {
        File.WriteAllBytes(Path.Combine(_f.Root, "Bad.yaml"), bytes);
        File.WriteAllText(Path.Combine(_f.Root, "project.yaml"), "scenes: [Bad]\n");
        Assert.Null(_f.Run.Runtime.SceneLoading.LoadNow("Bad", "Bad", 0));
        var error = Assert.Single(_f.Errors);
        Assert.Contains($"Bad.yaml:{line}:", error);
        Assert.Contains(message, error);
        // Drops the scene's error, so the second half, which reads the same bytes as a template,
        // is judged by its own.
        _f.Run.Runtime.Logger.ClearCaptured();

        Directory.CreateDirectory(Path.Combine(_f.Root, "templates"));
        File.WriteAllBytes(Path.Combine(_f.Root, "templates", "bad.yaml"), bytes);
        SceneManager.LoadSceneText("objects:\n  - template: templates/bad\n", "User");
        Assert.Contains(_f.Errors, e => e.Contains($"templates/bad.yaml:{line}:") && e.Contains(message));
    }

    [Fact]
    public void AHugeSceneFileIsRefusedBeforeItIsRead()
    {
        var file = Path.Combine(_f.Root, "Huge.yaml");
        using (var stream = File.Create(file)) stream.SetLength(YamlLimit + 1); // sparse: no disk, no memory

        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(_f.Run.Runtime.SceneLoading.LoadNow("Huge", "Huge", 0));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var error = Assert.Single(_f.Errors);
        Assert.Contains("Huge.yaml:1:1:", error);
        Assert.Contains("over the limit", error);
        // The ceiling is far below the file's 16 MiB, so a loader that read the content before
        // checking the length would fail here.
        Assert.True(allocated < 1_000_000, $"{allocated} bytes allocated");
    }

    /// <summary>
    /// The test file is one byte longer than this, 16,777,217 bytes. If the loader's limit is
    /// raised, this has to follow, or the file is no longer over it.
    /// </summary>
    private const int YamlLimit = 16 * 1024 * 1024;
}

public sealed class HostileContentCheckTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quietmere-hostile-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    [Fact]
    public void TheContentCheckReportsAnUnreadableSceneAndGoesOnWithTheOthers()
    {
        // Locked is listed before Broken, so a check that gave up at the unreadable scene would
        // miss Broken's problem.
        File.WriteAllText(Path.Combine(_root, "project.yaml"), "scenes: [Locked, Broken]\n");
        var locked = Path.Combine(_root, "Locked.yaml");
        File.WriteAllText(locked, "objects: []\n");
        File.WriteAllText(Path.Combine(_root, "Broken.yaml"), "objects:\n  - colour: red\n");

        // Held open exclusively, the file cannot be opened for reading, even by a superuser.
        List<string> problems;
        // The handle is closed before the asserts, so it cannot get in the way when Dispose
        // deletes the folder.
        using (new FileStream(locked, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            problems = ContentValidator.Validate(_root, ContentRegistry.For(typeof(HostileContentCheckTests).Assembly)).Select(p => p.ToString()).ToList();

        Assert.Contains(problems, p => p.StartsWith("Locked.yaml:1:1: the file is not read: it could not be read", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("Broken.yaml:2:", StringComparison.Ordinal));
    }
}

public sealed class StartSceneOutcomeTests
{
    /// <summary>
    /// With a null start the only listed scene, First, decides the outcome. "Nowhere" is not
    /// listed, so that run fails although First itself is sound.
    /// </summary>
    [Theory]
    [InlineData(null, "objects: []\n", true)]
    [InlineData(null, "objects: [\n", false)]
    [InlineData("Nowhere", "objects: []\n", false)]
    [InlineData(null, "objects: [*loop]\n", false)]
    public void TheRunKnowsWhetherItsStartSceneLoaded(string? start, string text, bool loaded)
    {
        using var f = new ContentFixture(beforeStart: c =>
        {
            c.Write("project.yaml", "scenes: [First]\n");
            c.Write("First.yaml", text);
        });
        // The run under test is this second runner over the same root, because the fixture does
        // not pass a start scene to its own.
        var run = new HeadlessRunner(new RunOptions { contentRoot = f.Root, startScene = start });
        using (run)
        {
            run.Step(2);
            Assert.Equal(loaded, run.Runtime.startSceneLoaded);
        }
        // The second run is disposed by now, so the fixture's runtime is made current again before
        // the fixture is disposed in turn.
        f.Run.Runtime.MakeCurrent();
    }
}
