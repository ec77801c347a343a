/*
 * Checks NrbfFiles, which saves and loads object graphs as named files in a DataFolder. Each test
 * works in its own temporary directory, since xUnit builds a new instance of the class per test.
 * The folder's own log is discarded; errors are read from the HeadlessRunner instead, which
 * therefore has to exist before NrbfFiles is called.
 */
namespace Quietmere.Engine.Tests.Storage.Nrbf;

public sealed class NrbfFilesTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quietmere-nrbf-").FullName;
    private readonly HeadlessRunner _run = new();

    public void Dispose()
    {
        _run.Dispose();
        Directory.Delete(_root, true);
    }

    [Fact]
    public void ASavedMapReadsBackAndASecondSaveReplacesTheFirst()
    {
        var folder = new DataFolder(_root, _ => { });
        var schemas = new RecordSchemaRegistry();
        Assert.True(NrbfFiles.Save(folder, "Registry_Records", new Dictionary<string, NpcRecord> { ["Anna"] = new(5) }, schemas));
        Assert.True(NrbfFiles.Save(folder, "Registry_Records", new Dictionary<string, NpcRecord> { ["Boris"] = new(-7) }, schemas));
        Assert.Equal(NrbfFileStatus.Ok, NrbfFiles.Load<Dictionary<string, NpcRecord>>(folder, "Registry_Records", schemas, out var map));
        // Boris alone remains, so a second save replaces the map and does not merge into it.
        Assert.Equal(["Boris"], map!.Keys);
        Assert.Equal(-7, map["Boris"].trustLevel);
    }

    [Fact]
    public void AMissingFileIsMissingAndADamagedOneIsLoggedAsDamaged()
    {
        var folder = new DataFolder(_root, _ => { });
        var schemas = new RecordSchemaRegistry();
        Assert.Equal(NrbfFileStatus.Missing, NrbfFiles.Load<List<string>>(folder, "suspects.data", schemas, out var none));
        Assert.Null(none);
        Assert.Empty(_run.Errors);

        // The bytes go straight to disk, past NrbfFiles, to stand for a file that breaks off
        // early.
        File.WriteAllBytes(Path.Combine(_root, "suspects.data"), [0, 1, 0, 0, 0, 0xFF]);
        Assert.Equal(NrbfFileStatus.Damaged, NrbfFiles.Load<List<string>>(folder, "suspects.data", schemas, out none));
        Assert.Null(none);
        // The missing file logged nothing, so this single error belongs to the damaged load.
        Assert.Single(_run.Errors);
    }

    [Fact]
    public void AGraphThatCannotBeStoredWritesNothingAndKeepsTheOldFile()
    {
        var folder = new DataFolder(_root, _ => { });
        var schemas = new RecordSchemaRegistry();
        Assert.True(NrbfFiles.Save(folder, "f", new List<string> { "old" }, schemas));
        // The holder is marked Serializable but the object inside it is not, so the refusal comes
        // from walking the graph, and it must come before the old file is touched.
        Assert.False(NrbfFiles.Save(folder, "f", new HoldsUnmarked { inner = new NotMarked() }, schemas));
        Assert.Contains("NotMarked", Assert.Single(_run.Errors).message);
        Assert.Equal(NrbfFileStatus.Ok, NrbfFiles.Load<List<string>>(folder, "f", schemas, out var kept));
        Assert.Equal(["old"], kept!);
    }
}
