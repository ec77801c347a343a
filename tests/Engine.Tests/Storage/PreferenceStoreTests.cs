/*
 * Checks that a store of typed preferences keeps its values on disk and copes with a bad file or a
 * blocked write. Each test works in its own temporary folder and opens a second store over it to
 * see what really reached the disk, since the first store would answer from memory. Setters and
 * deletes mark the store dirty; Save or FlushIfChanged writes it and clears the mark only on
 * success. The folder's log shows which problems were reported and how often.
 */
namespace Quietmere.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Each call reads the folder afresh, so a second call stands for the next start of the
    /// program.
    /// </summary>
    private PreferenceStore Open() => new(_temp.Data(), _temp.Log.Add);

    [Fact]
    public void ValuesSurviveASaveAndReloadExactly()
    {
        var prefs = Open();
        // Tab, line feed and backslash have a meaning in the file's own lines, so they survive
        // only if escaped.
        prefs.SetString("Chapter", "Ch2\ttab\nline\\slash ünï");
        prefs.SetInt("Language", -3);
        prefs.SetFloat("GameVolumes", 0.1f);
        prefs.SetFloat("neg zero", -0f);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetString("", "empty key");
        Assert.True(prefs.isDirty);
        Assert.True(prefs.Save());
        Assert.False(prefs.isDirty);

        var again = Open();
        Assert.Equal("Ch2\ttab\nline\\slash ünï", again.GetString("Chapter"));
        Assert.Equal(-3, again.GetInt("Language"));
        Assert.Equal(0.1f, again.GetFloat("GameVolumes"));
        // -0f equals 0f, so an equality check would pass even if the sign were lost.
        Assert.True(float.IsNegative(again.GetFloat("neg zero")));
        // The default is 1, so a NaN here must have come from the file.
        Assert.True(float.IsNaN(again.GetFloat("nan", 1f)));
        Assert.Equal("empty key", again.GetString(""));
        Assert.Equal(6, again.count);
        Assert.Empty(_temp.Log);
    }

    [Fact]
    public void MissingOrWrongTypeKeysGiveTheCallersDefault()
    {
        var prefs = Open();
        prefs.SetString("s", "5");
        prefs.SetInt("i", 5);
        prefs.SetFloat("f", 5f);
        // The text "5" is not parsed: a key answers only to the type it was last set with.
        Assert.Equal(0, prefs.GetInt("s"));
        Assert.Equal(1, prefs.GetInt("f", 1));
        Assert.Equal(2.5f, prefs.GetFloat("i", 2.5f));
        Assert.Equal("", prefs.GetString("i"));
        Assert.Equal("none", prefs.GetString("missing", "none"));
        Assert.Equal(0f, prefs.GetFloat("missing"));
        // A later set of another type replaces the key's type.
        prefs.SetFloat("s", 0.25f);
        Assert.Equal(PreferenceKind.Float, prefs.KindOf("s"));
        Assert.Equal("", prefs.GetString("s"));
        Assert.Equal(0.25f, prefs.GetFloat("s"));
    }

    [Fact]
    public void DeletesAndTheDirtyFlag()
    {
        var prefs = Open();
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.Save();
        prefs.SetInt("a", 1);           // same value: nothing to write
        Assert.False(prefs.isDirty);
        // Removing a key that is not there changes nothing, so it must not cause a write.
        prefs.DeleteKey("missing");
        Assert.False(prefs.isDirty);
        prefs.DeleteKey("a");
        Assert.True(prefs.isDirty);
        Assert.False(prefs.HasKey("a"));
        prefs.FlushIfChanged();
        Assert.False(prefs.isDirty);
        Assert.False(Open().HasKey("a"));
        prefs.DeleteAll();
        prefs.Save();
        Assert.Equal(0, Open().count);
    }

    /// <summary>
    /// The cases break the header, an int, a float, an escape, the type letter and the number of
    /// fields; an empty file counts as damaged too.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("quietmere-preferences 1\ni\tkey\tnot a number\n")]
    [InlineData("quietmere-preferences 1\nf\tkey\t3F00\n")]
    [InlineData("quietmere-preferences 1\ns\tkey\tbad \\q escape\n")]
    [InlineData("quietmere-preferences 1\nx\tkey\t1\n")]
    [InlineData("quietmere-preferences 1\ni\tkey\n")]
    [InlineData("")]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsEmpty(string contents)
    {
        File.WriteAllText(_temp.File(PreferenceStore.FileName), contents);
        var prefs = Open();
        Assert.Equal(0, prefs.count);
        Assert.Single(_temp.Log);
        Assert.Contains("damaged", _temp.Log[0], StringComparison.Ordinal);
        Assert.Equal(contents, File.ReadAllText(_temp.File(PreferenceStore.FileName + PreferenceStore.DamagedSuffix)));
        // The move frees the usual name, so the save below writes a new file and leaves the
        // damaged copy alone.
        Assert.False(File.Exists(_temp.File(PreferenceStore.FileName)));
        prefs.SetInt("fresh", 1);
        Assert.True(prefs.Save());
        Assert.Equal(1, Open().GetInt("fresh"));
    }

    [Fact]
    public void AFileWrittenWithWindowsLineEndsStillReads()
    {
        // The carriage return must be dropped with the line end, or the value would read as "1\r"
        // and fail as an int.
        File.WriteAllText(_temp.File(PreferenceStore.FileName), "quietmere-preferences 1\r\ni\tStartHint\t1\r\n");
        Assert.Equal(1, Open().GetInt("StartHint"));
        Assert.Empty(_temp.Log);
    }

    [Fact]
    public void AFailedFlushIsReportedOnceAndRetriedAfterTheNextChange()
    {
        // The preferences file's name is taken by a folder, so every rename onto it fails.
        Directory.CreateDirectory(_temp.File(PreferenceStore.FileName));
        var prefs = new PreferenceStore(_temp.Data(), _temp.Log.Add);
        // Opening may already have logged the folder in the way; clearing leaves only what the
        // flushes report.
        _temp.Log.Clear();
        prefs.SetInt("a", 1);
        prefs.FlushIfChanged();
        prefs.FlushIfChanged();
        prefs.FlushIfChanged();
        Assert.True(prefs.isDirty);
        // Three flushes of one unchanged value give one log line, so a flush per frame cannot
        // flood the log.
        Assert.Single(_temp.Log);
        prefs.SetInt("a", 2);
        prefs.FlushIfChanged();
        Assert.True(prefs.isDirty);
        Assert.Single(_temp.Log); // the same failure again is not logged again
        Assert.False(prefs.Save());
        // This delete is not recursive and throws if the folder holds anything, so it also shows
        // that the failed writes left nothing inside.
        Directory.Delete(_temp.File(PreferenceStore.FileName));
        Assert.True(prefs.Save());
        Assert.Equal(2, Open().GetInt("a"));
    }
}
