/*
 * Exercises file storage confined to a single folder: which names it accepts, how reads and writes
 * report their outcome, and where the folder is located. The tests work on a real temporary
 * directory and compare three things: the returned value, the lines sent to the log callback and
 * what is on disk. Expected failures come back as a status, false or null together with a log
 * line, not as an exception. A missing file is an ordinary answer and is not logged.
 */
using System.Text;

namespace Quietmere.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// A new folder and log for each test, so log counts start at zero.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Names with separators, NUL characters, dot names, the empty name and names beginning with
    /// ".~" are refused by all seven calls. Each call logs one line, hence the count of 7, and the
    /// listing at the end shows that nothing was created.
    /// </summary>
    [Theory]
    [InlineData("../x")]
    [InlineData("..")]
    [InlineData("/etc/x")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("\0")]
    [InlineData("ok\0.dat")]
    [InlineData("")]
    [InlineData(".")]
    [InlineData(".~prefs")]
    public void UnsafeNamesAreRefusedWithAnErrorAndTouchNothing(string name)
    {
        var data = _temp.Data();
        Assert.False(data.Write(name, "x"u8));
        Assert.Equal(DataReadStatus.Refused, data.TryRead(name, 100, out _));
        Assert.False(data.Exists(name));
        Assert.False(data.Delete(name));
        Assert.Null(data.PathOf(name));
        Assert.Null(data.Folder(name));
        Assert.False(data.CreateFolder(name));
        Assert.Equal(7, _temp.Log.Count);
        Assert.All(_temp.Log, line => Assert.Contains("refused", line, StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(_temp.Path));
    }

    /// <summary>
    /// The link has an acceptable name but points outside the folder. Read, write and delete each
    /// refuse it with one log line, and the target keeps its contents.
    /// </summary>
    [Fact]
    public void ALinkInsideTheFolderIsNotFollowedOut()
    {
        using var outside = new TempFolder();
        File.WriteAllText(outside.File("secret"), "outside");
        File.CreateSymbolicLink(_temp.File("save.dat"), outside.File("secret"));
        var data = _temp.Data();
        Assert.Equal(DataReadStatus.Refused, data.TryRead("save.dat", 100, out _));
        Assert.False(data.WriteText("save.dat", "overwrite"));
        Assert.False(data.Delete("save.dat"));
        Assert.Equal("outside", File.ReadAllText(outside.File("secret")));
        Assert.Equal(3, _temp.Log.Count);
    }

    [Fact]
    public void WriteReadListDeleteRoundTrip()
    {
        var data = _temp.Data();
        Assert.True(data.Write("s_A_Objs", "one"u8));
        Assert.True(data.Write("s_B_Objs", "two"u8));
        Assert.True(data.WriteText("notes.txt", "héllo\r\nline"));
        Assert.True(data.Write("s_A_Objs", "uno"u8));   // replaces completely
        Assert.Equal(DataReadStatus.Ok, data.TryRead("s_A_Objs", 100, out var bytes));
        Assert.Equal("uno", Encoding.UTF8.GetString(bytes));
        Assert.Equal("héllo\r\nline", data.ReadText("notes.txt", 100));
        Assert.True(data.WriteText("s_A_Other", "x"));
        Assert.True(data.WriteText("s__Objs", "x"));
        Assert.True(data.WriteText("s_Objs", "x"));         // prefix and suffix may not share characters
        // The result is in ordinal order, where "_" sorts after "B". "s__Objs" matches with
        // nothing between prefix and suffix (2 + 5 = 7 characters), while "s_Objs" has only 6 and
        // would need one underscore to serve both.
        Assert.Equal(["s_A_Objs", "s_B_Objs", "s__Objs"], data.ListFiles("s_", "_Objs"));
        Assert.True(data.Delete("s_A_Other"));
        Assert.True(data.Delete("s__Objs"));
        Assert.True(data.Delete("s_Objs"));
        Assert.Equal(["s_A_Objs", "s_B_Objs"], data.ListFiles("s_"));
        Assert.True(data.Delete("s_A_Objs"));
        Assert.True(data.Delete("s_A_Objs"));            // already absent is fine
        Assert.Equal(["notes.txt", "s_B_Objs"], data.ListFiles());
        Assert.Equal(DataReadStatus.Missing, data.TryRead("s_A_Objs", 100, out _));
        // Neither deleting an absent file nor reading a missing one counts as an error worth
        // logging.
        Assert.Empty(_temp.Log);
    }

    /// <summary>
    /// The cap is inclusive: 2000 bytes pass a cap of 2000 and fail one of 1999. A file that is too
    /// large yields an empty array, not its first part.
    /// </summary>
    [Fact]
    public void ReadingAboveTheCallersCapIsRefused()
    {
        var data = _temp.Data();
        Assert.True(data.Write("big", new byte[2000]));
        Assert.Equal(DataReadStatus.TooLarge, data.TryRead("big", 1999, out var none));
        Assert.Empty(none);
        Assert.Single(_temp.Log);
        Assert.Equal(DataReadStatus.Ok, data.TryRead("big", 2000, out var all));
        Assert.Equal(2000, all.Length);
    }

    [Fact]
    public void AnInterruptedWriteLeavesTheOldFileIntactAndReportsFailure()
    {
        var data = _temp.Data();
        Assert.True(data.WriteText("save.dat", "old contents"));
        // The hook runs after the new contents are written and before they replace the old file,
        // so throwing here stands for a failure at the last moment. Write catches it and returns
        // false.
        data.BeforeRename = _ => throw new IOException("disk pulled out");
        Assert.False(data.WriteText("save.dat", "new"));
        Assert.Equal("old contents", File.ReadAllText(_temp.File("save.dat")));
        Assert.Single(_temp.Log);
        Assert.Contains("previous file is kept", _temp.Log[0], StringComparison.Ordinal);
        // No half-written leftovers, and listings never show a file being written.
        Assert.Equal(["save.dat"], Directory.GetFiles(_temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AWriteThatCannotStartFailsWithoutThrowing()
    {
        // The folder's path is taken by a plain file, so nothing can be created under it.
        var blocked = _temp.File("blocked");
        File.WriteAllText(blocked, "");
        var data = new DataFolder(blocked, _temp.Log.Add);
        Assert.False(data.WriteText("x", "y"));
        Assert.Single(_temp.Log);
        Assert.Empty(data.ListFiles());
    }

    /// <summary>
    /// Folder only hands out an object for the path; asking it for files creates nothing on disk.
    /// The first write makes the directory, whereas CreateFolder makes it at once. The subfolder
    /// refuses ".." just as its parent does.
    /// </summary>
    [Fact]
    public void SubfolderIsCreatedByItsFirstWriteOnly()
    {
        var data = _temp.Data();
        var game = data.Folder("GameData")!;
        Assert.False(game.Exists("suspects.data"));
        Assert.Equal(DataReadStatus.Missing, game.TryRead("suspects.data", 10, out _));
        Assert.False(Directory.Exists(_temp.File("GameData")));
        Assert.True(game.WriteText("suspects.data", "a"));
        Assert.True(File.Exists(Path.Combine(_temp.Path, "GameData", "suspects.data")));
        Assert.Null(game.Folder(".."));
        Assert.True(data.CreateFolder("Other"));
        Assert.True(Directory.Exists(_temp.File("Other")));
        Assert.Equal(Path.Combine(_temp.Path, "GameData"), game.path);
    }

    /// <summary>
    /// MoveAside returns the name it used. The second damaged copy finds "slot.damaged" taken and
    /// gets "-2", so the earlier copy is not overwritten.
    /// </summary>
    [Fact]
    public void ADamagedFileIsMovedAsideUnderAFreeName()
    {
        var data = _temp.Data();
        data.WriteText("slot", "bad 1");
        Assert.Equal("slot.damaged", data.MoveAside("slot", ".damaged"));
        data.WriteText("slot", "bad 2");
        Assert.Equal("slot.damaged-2", data.MoveAside("slot", ".damaged"));
        Assert.False(data.Exists("slot"));
        Assert.Equal("bad 1", data.ReadText("slot.damaged", 100));
        Assert.Equal("bad 2", data.ReadText("slot.damaged-2", 100));
        Assert.Null(data.MoveAside("slot", ".damaged"));   // nothing left to move
        Assert.Null(data.MoveAside("slot", "/../../x"));
    }

    /// <summary>
    /// The option and the override variable are used exactly as given, while the XDG and home
    /// locations get "quietmere" appended. A relative XDG path is skipped in favour of the home
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("/opt/option", "/env/dir", "/xdg", "/opt/option")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, null, "/xdg", "/xdg/quietmere")]
    [InlineData(null, null, "relative/xdg", "/home/pat/.local/share/quietmere")]
    [InlineData(null, null, null, "/home/pat/.local/share/quietmere")]
    public void DataFolderLocationPrefersOptionThenVariableThenXdgThenHome(string? option, string? overrideDir, string? xdg, string expected)
    {
        // Resolve reads variables through the function passed in, so the machine's real
        // environment plays no part; a null value here counts as unset.
        var env = new Dictionary<string, string?> { ["QUIETMERE_DATA_DIR"] = overrideDir, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/pat" };
        Assert.Equal(expected, DataFolderLocation.Resolve(option, k => env.GetValueOrDefault(k)));
    }
}
