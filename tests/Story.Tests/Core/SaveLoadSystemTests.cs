/*
 * Checks saving and loading of object graphs through SaveLoadSystem, from a plain round trip to
 * damaged files, failed saves and refused names. xUnit builds a new class instance for each test
 * case, so each one gets its own StoryFixture and works below that fixture's GameData folder. The
 * usual path is to save a graph, inspect or spoil the bytes with plain File calls, load again,
 * then compare the result and the fixture's Errors list. Keepsake is the storable sample type,
 * while Trap and NotMarked provoke failures.
 */
using System.Formats.Nrbf;
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Core;

[Serializable]
public sealed class Keepsake
{
    public int trust;
    public Color colour;
    public Vector2 mark;
    public Vector3 place;
    public Vector4 tint;
    public Quaternion facing;
    public string note = "";
}

[Serializable]
public sealed class Trap
{
    /// <summary>
    /// The tests store 7, 8 or 9 here, so a loaded value can't be confused with this initial 1.
    /// </summary>
    public int before = 1;

    // Deliberately not storable: a save that meets it must fail without touching the old file.
    public object? payload;
}

/// <summary>
/// Without the Serializable attribute this type is refused both as the root of a save and as the
/// payload of a Trap.
/// </summary>
public sealed class NotMarked
{
    public int value;
}

public sealed class SaveLoadSystemTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Builds new objects on every call, so the expected values in the round trip are never the
    /// instances that were saved. Boris leaves the vectors and the colour at their defaults.
    /// </summary>
    private static Dictionary<string, Keepsake> Sample() => new()
    {
        ["Anna"] = new Keepsake
        {
            trust = 10,
            colour = new Color(0.25f, 0.5f, 0.75f, 1f),
            mark = new Vector2(-1.5f, 2f),
            place = new Vector3(1f, 2.5f, -3f),
            tint = new Vector4(0.1f, 0.2f, 0.3f, 0.4f),
            facing = new Quaternion(0f, 0.70710677f, 0f, 0.70710677f),
            note = "Анна",
        },
        ["Boris"] = new Keepsake { trust = -40, note = "" },
    };

    /// <summary>
    /// Builds the path without SaveLoadSystem.GetFilePath, so the tests check independently where
    /// the files land.
    /// </summary>
    private string FileOf(string name) => Path.Combine(_f.GameData, name);

    [Fact]
    public void ASavedGraphLoadsBackEqualAndIsAStandardStream()
    {
        Assert.True(SaveLoadSystem.Save(Sample(), "keepsakes.data"));
        var loaded = SaveLoadSystem.Load<Dictionary<string, Keepsake>>("keepsakes.data");

        // Sorted first, because a dictionary promises no enumeration order.
        Assert.Equal(["Anna", "Boris"], loaded.Keys.Order());
        var anna = loaded["Anna"];
        var expected = Sample()["Anna"];
        Assert.Equal((expected.trust, expected.colour, expected.mark, expected.place, expected.tint, expected.note), (anna.trust, anna.colour, anna.mark, anna.place, anna.tint, anna.note));
        Assert.True(expected.facing.Equals(anna.facing));
        Assert.Equal(-40, loaded["Boris"].trust);

        // Any reader of the format sees class records, the colour as four floats r, g, b, a.
        var bytes = File.ReadAllBytes(FileOf("keepsakes.data"));
        // NrbfDecoder is the platform's own reader, so this half doesn't depend on
        // SaveLoadSystem.Load undoing its own mistakes.
        var root = NrbfDecoder.Decode(new MemoryStream(bytes));
        var map = Assert.IsAssignableFrom<ClassRecord>(root);
        var values = (SZArrayRecord<SerializationRecord>)map.GetArrayRecord("values")!;
        // Element 0 has to be Anna, the first entry added: the colour 0.25, 0.5, 0.75, 1 expected
        // below is hers, while Boris has the default.
        var first = Assert.IsAssignableFrom<ClassRecord>(values.GetArray()[0]);
        var colour = first.GetClassRecord("colour")!;
        Assert.Equal(["r", "g", "b", "a"], colour.MemberNames);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], colour.MemberNames.Select(colour.GetSingle));
        Assert.Equal(["x", "y", "z", "w"], first.GetClassRecord("facing")!.MemberNames);
        Assert.Equal(["x", "y", "z"], first.GetClassRecord("place")!.MemberNames);
        Assert.Equal(SaveLoadSystem.LibraryName, first.TypeName.AssemblyName?.FullName);
    }

    [Fact]
    public void ASecondSaveReplacesTheFirstWhole()
    {
        SaveLoadSystem.Save(Sample(), "keepsakes.data");
        SaveLoadSystem.Save(new Dictionary<string, Keepsake> { ["Vera"] = new() { trust = 3 } }, "keepsakes.data");
        var loaded = SaveLoadSystem.Load<Dictionary<string, Keepsake>>("keepsakes.data");
        Assert.Equal(3, Assert.Single(loaded, kv => kv.Key == "Vera").Value.trust);
        Assert.Single(loaded);
        // No temporary or side file may remain after a successful replacement.
        Assert.Equal(["keepsakes.data"], Directory.GetFiles(_f.GameData).Select(Path.GetFileName));
    }

    [Fact]
    public void LoadingWhatWasNeverSavedGivesAnEmptyObjectAndCreatesNoFolder()
    {
        // Asking and loading must both leave the disk alone: a missing file is a normal first
        // start, so it logs no error and creates no folder.
        Assert.False(SaveLoadSystem.HasSaved("never.data"));
        Assert.Empty(SaveLoadSystem.Load<Dictionary<string, _DataNPC>>("never.data"));
        Assert.Empty(SaveLoadSystem.Load<List<string>>("never.data"));
        Assert.False(Directory.Exists(_f.GameData));
        Assert.Empty(_f.Errors);
    }

    /// <summary>
    /// Each entry turns the validly saved bytes into the bytes to plant. "other root type" is a
    /// well-formed stream, so it has to fail on its type and not on parsing, and "too large"
    /// exceeds the limit by a single byte.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "truncated", b => b[..(b.Length / 2)] },
        { "garbage", _ => "not a stream at all, just words"u8.ToArray() },
        { "empty", _ => [] },
        { "other root type", _ => Other() },
        { "too large", _ => new byte[SaveLoadSystem.MaxFileBytes + 1] },
    };

    private static byte[] Other()
    {
        // A stream of our own format whose root is a list of texts, not a map of records.
        Assert.True(NrbfGraphWriter.TryWrite(new List<string> { "Anna" }, new RecordSchemaRegistry(), out var bytes, out _));
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void AFileThatCannotBeReadLoadsAsNewAndIsMovedAsideNotOverwritten(string damage, Func<byte[], byte[]> spoil)
    {
        // The save comes first because it creates the folder and supplies the valid bytes that
        // "truncated" cuts in half.
        SaveLoadSystem.Save(Sample(), "keepsakes.data");
        var spoiled = spoil(File.ReadAllBytes(FileOf("keepsakes.data")));
        File.WriteAllBytes(FileOf("keepsakes.data"), spoiled);

        var loaded = SaveLoadSystem.Load<Dictionary<string, Keepsake>>("keepsakes.data");

        Assert.Empty(loaded);
        Assert.Contains(_f.Errors, e => e.Contains("keepsakes.data", StringComparison.Ordinal));
        // The side file must hold the spoiled bytes exactly, so nothing is lost, and the save that
        // follows must succeed without removing it.
        Assert.Equal(spoiled, File.ReadAllBytes(FileOf("keepsakes.data" + SaveLoadSystem.DamagedSuffix)));
        Assert.True(SaveLoadSystem.Save(Sample(), "keepsakes.data"), damage);
        Assert.True(File.Exists(FileOf("keepsakes.data" + SaveLoadSystem.DamagedSuffix)));
    }

    [Fact]
    public void AFileTheSystemWillNotLetUsReadIsMovedAsideBeforeAnySave()
    {
        SaveLoadSystem.Save(Sample(), "keepsakes.data");
        var saved = File.ReadAllBytes(FileOf("keepsakes.data"));

        // Held open exclusively, the file cannot be opened for reading, whoever runs the game.
        Dictionary<string, Keepsake> loaded;
        // The handle is closed before the save below. The file is intact, only unreadable for a
        // moment, so saving the empty result over it would destroy good data; its bytes must turn
        // up under the damaged suffix instead.
        using (new FileStream(FileOf("keepsakes.data"), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            loaded = SaveLoadSystem.Load<Dictionary<string, Keepsake>>("keepsakes.data");

        Assert.Empty(loaded);
        Assert.True(SaveLoadSystem.Save(loaded, "keepsakes.data"));
        Assert.Equal(saved, File.ReadAllBytes(FileOf("keepsakes.data" + SaveLoadSystem.DamagedSuffix)));
    }

    [Fact]
    public void ASaveThatFailsPartWayLeavesThePreviousFileReadable()
    {
        SaveLoadSystem.Save(new List<Trap> { new() { before = 7 } }, "traps.data");
        var old = File.ReadAllBytes(FileOf("traps.data"));

        // Fails while the graph is being written.
        Assert.False(SaveLoadSystem.Save(new List<Trap> { new() { before = 8 }, new() { payload = new NotMarked() } }, "traps.data"));
        Assert.Equal(old, File.ReadAllBytes(FileOf("traps.data")));

        Assert.Equal(7, Assert.Single(SaveLoadSystem.Load<List<Trap>>("traps.data")).before);
        // The single error belongs to the failed save; loading the surviving file adds none.
        Assert.Single(_f.Errors);

        // Something planted where a temporary file once went neither blocks the save nor is written through.
        Directory.CreateDirectory(Path.Combine(_f.GameData, ".~traps.data"));
        Assert.True(SaveLoadSystem.Save(new List<Trap> { new() { before = 9 } }, "traps.data"));
        Assert.Equal(9, Assert.Single(SaveLoadSystem.Load<List<Trap>>("traps.data")).before);
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(_f.GameData, ".~traps.data")));
    }

    [Theory]
    [InlineData("../escaped.data")]
    [InlineData("/tmp/rooted.data")]
    [InlineData("sub/inner.data")]
    [InlineData("..")]
    [InlineData("")]
    public void ANameThatLeavesTheStoryFolderIsRefused(string name)
    {
        // Only the parent of GameData is created here, to hold a bait file that "../escaped.data"
        // would reach if the name were followed.
        Directory.CreateDirectory(Path.GetDirectoryName(_f.GameData)!);
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_f.GameData)!, "escaped.data"), "keep");
        Assert.False(SaveLoadSystem.Save(Sample(), name));
        Assert.Empty(SaveLoadSystem.Load<Dictionary<string, Keepsake>>(name));
        Assert.False(SaveLoadSystem.HasSaved(name));
        Assert.Equal("keep", File.ReadAllText(Path.Combine(Path.GetDirectoryName(_f.GameData)!, "escaped.data")));
        Assert.False(Directory.Exists(Path.Combine(_f.GameData, "sub")));
        Assert.NotEmpty(_f.Errors);
        // GetFilePath joins the folder and the name even for a refused name, so the refusal lies
        // in Save, Load and HasSaved, and callers can't take a returned path as approval.
        Assert.Equal(SaveLoadSystem.GetDirectoryPath() + "/" + name, SaveLoadSystem.GetFilePath(name));
    }

    [Fact]
    public void ATypeNotMarkedSerializableIsNeitherSavedNorLoaded()
    {
        Assert.False(SaveLoadSystem.Save(new NotMarked { value = 3 }, "plain.data"));
        Assert.False(File.Exists(FileOf("plain.data")));
        Assert.Equal(0, SaveLoadSystem.Load<NotMarked>("plain.data").value);
        // One error comes from Save and one from Load. A missing file alone logs nothing, so the
        // second shows that Load checks the type even when there is no file.
        Assert.Equal(2, _f.Errors.Count(e => e.Contains(typeof(NotMarked).FullName!, StringComparison.Ordinal)));
    }
}
