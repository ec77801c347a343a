/*
 * Checks how DataFolder and PreferenceStore behave when links, locks or folders stand in the way
 * of their files. Each test arranges the disk directly through System.IO, calls the storage code,
 * then checks both the returned result and what is left on disk. TempFolder supplies the
 * directory, the DataFolder and the log that the assertions read. DataFolder remembers failed
 * reads and failing writes between calls, so the tests of that memory keep to one instance.
 */
namespace Quietmere.Engine.Tests.Storage;

/// <summary>A data folder someone has tampered with, or that the system will not let the game read or write.</summary>
public sealed class HostileStorageTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>Holds the file open exclusively: opening it for reading fails, for any user.</summary>
    private FileStream Lock(string name) => new(_temp.File(name), FileMode.Open, FileAccess.ReadWrite, FileShare.None);

    [Theory]
    [InlineData(".~preferences.txt")]
    [InlineData(".~preferences.txt.tmp")]
    public void ALinkPlantedWhereTemporaryFilesGoIsNeverWrittenThrough(string planted)
    {
        using var outside = new TempFolder();
        File.WriteAllText(outside.File("victim"), "outside");
        File.CreateSymbolicLink(_temp.File(planted), outside.File("victim"));
        var data = _temp.Data();

        // The write has to succeed without using the planted name, so a link there neither
        // redirects the text nor blocks the save.
        Assert.True(data.WriteText("preferences.txt", "language=ru"));

        Assert.Equal("outside", File.ReadAllText(outside.File("victim")));
        Assert.Equal("language=ru", File.ReadAllText(_temp.File("preferences.txt")));
        Assert.Null(new FileInfo(_temp.File("preferences.txt")).LinkTarget);
        Assert.NotNull(new FileInfo(_temp.File(planted)).LinkTarget); // left as it was
        Assert.Empty(_temp.Log);
    }

    [Fact]
    public void AFileThatCannotBeReadIsNeverReplacedUntilItIsMovedAside()
    {
        File.WriteAllText(_temp.File("save.dat"), "the player's data");
        var data = _temp.Data();
        using (Lock("save.dat"))
        {
            Assert.Equal(DataReadStatus.Failed, data.TryRead("save.dat", 100, out _));
        }

        // The lock is already released here, so the refusal comes from the failed read that this
        // instance remembers, not from the file system.
        Assert.False(data.WriteText("save.dat", "defaults"));
        Assert.Equal("the player's data", File.ReadAllText(_temp.File("save.dat")));
        Assert.Contains(_temp.Log, l => l.Contains("could not be read, so it is kept", StringComparison.Ordinal));

        // Moving the file aside returns its new name, the old name plus the suffix, and lifts the
        // refusal for save.dat.
        Assert.Equal("save.dat.damaged", data.MoveAside("save.dat", ".damaged"));
        Assert.True(data.WriteText("save.dat", "fresh"));
        Assert.Equal("the player's data", File.ReadAllText(_temp.File("save.dat.damaged")));
    }

    [Fact]
    public void UnreadablePreferencesAreMovedAsideAndTheNextFlushKeepsThem()
    {
        File.WriteAllText(_temp.File(PreferenceStore.FileName), "s:language=ru\ni:volume=7\n");
        PreferenceStore prefs;
        // The lock covers only the constructor, which loads the preferences; the later Save runs
        // with the file free.
        using (Lock(PreferenceStore.FileName))
            prefs = new PreferenceStore(_temp.Data(), _temp.Log.Add);

        prefs.SetString("subtitles", "on");
        Assert.True(prefs.Save());

        Assert.Equal("s:language=ru\ni:volume=7\n", File.ReadAllText(_temp.File(PreferenceStore.FileName + PreferenceStore.DamagedSuffix)));
        Assert.Contains(_temp.Log, l => l.Contains("moved aside", StringComparison.Ordinal));
    }

    [Fact]
    public void AWriteThatKeepsFailingIsLoggedOnceAndItsRecoveryOnce()
    {
        var info = new List<string>();
        var data = new DataFolder(_temp.Path, _temp.Log.Add, info.Add);
        Directory.CreateDirectory(_temp.File("slot.dat")); // a folder where the file should be

        // Five failures in a row must leave one log line, so the folder tracks that this name is
        // already failing.
        for (var i = 0; i < 5; i++) Assert.False(data.WriteText("slot.dat", "x"));
        Assert.Single(_temp.Log);
        Assert.True(data.WriteText("other.dat", "y")); // another file is not affected
        Assert.Empty(info);

        Directory.Delete(_temp.File("slot.dat"));
        Assert.True(data.WriteText("slot.dat", "x"));
        // The second success adds nothing to info, because recovery is reported only on the change
        // from failing to working.
        Assert.True(data.WriteText("slot.dat", "x"));
        Assert.Single(info);
        Assert.Contains("written again", info[0], StringComparison.Ordinal);

        Directory.CreateDirectory(_temp.Path + "/blocked.dat");
        Assert.False(data.WriteText("blocked.dat", "z"));
        Assert.Equal(2, _temp.Log.Count); // a new failure of another file is its own line
        // Failed writes must also remove their temporary files, whose names start with .~ in this
        // folder.
        Assert.Empty(Directory.GetFiles(_temp.Path, ".~*"));
    }
}
