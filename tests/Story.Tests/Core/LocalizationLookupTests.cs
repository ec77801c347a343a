/*
 * Pins down how the localization manager reads a semicolon-separated table, through GetText,
 * HasText, AddText and SwitchLanguage. Manager stores a language preference, loads a scene with
 * the manager in it and returns the current instance; the tests then query that instance. The
 * shared table holds rows that are awkward on purpose: empty cells, a duplicate key, a key with
 * leading blanks, a short row and a carriage return. Tests that need other headers write further
 * tables before loading the scene that uses them.
 */
using Quietmere.Engine;
using static Quietmere.Story._ManagerLocalization;

namespace Quietmere.Story.Tests.Core;

public sealed class LocalizationLookupTests : IDisposable
{
    // LF rows; one CRLF row at the end to show the carriage return staying in its last cell.
    private const string Table =
        "id;text;en_name;ru_name; en_text ;ru_text\n" +
        "door;Дверь;Door;Дверь-ru;;\n" +
        "anna;;Anna;Анна;Anna speaks;Анна говорит\n" +
        "  spaced;x;x;x;x;x\n" +
        "anna;dup;dup;dup;dup;dup\n" +
        "short;s\n" +
        "blank;;;;   ;\n" +
        "crlf;a;b;c;d;last\r\n";

    private readonly StoryFixture _f = new(beforeStart: f => f.WriteTable("lookup", Table));

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The preference is written before the scene loads, so the manager starts with a stored
    /// language. Each call loads a scene, so a manager returned earlier should not be used
    /// afterwards.
    /// </summary>
    private _ManagerLocalization Manager(string language)
    {
        Preferences.SetString(LanguagePreference, language);
        _f.Load("objects:\n  - name: Localization\n    components: [{ type: _ManagerLocalization, nameLocalization: lookup }]\n");
        return instance!;
    }

    /// <summary>
    /// A neutral column that exists decides alone, even when its cell is empty: anna has no neutral
    /// text, so the answer is empty although en_text says "Anna speaks". For "name" there is no
    /// neutral column, so the stored or given language picks en_name or ru_name. The id and column
    /// asked for are trimmed but stored keys are not, so "  spaced" is looked up as "spaced" and
    /// missed. A row too short for the column, such as short for en_name, also gives an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("en", "door", "text", AccessibleLanguage.None, "Дверь")]
    [InlineData("ru", "door", "text", AccessibleLanguage.None, "Дверь")]
    [InlineData("ru", "anna", "name", AccessibleLanguage.None, "Анна")]
    [InlineData("en", "anna", "name", AccessibleLanguage.None, "Anna")]
    [InlineData("ru", "anna", "name", AccessibleLanguage.en, "Anna")]
    [InlineData("en", " anna\t", " name ", AccessibleLanguage.None, "Anna")]
    [InlineData("en", "anna", "text", AccessibleLanguage.None, "")]
    [InlineData("en", "spaced", "text", AccessibleLanguage.None, "")]
    [InlineData("en", "  spaced", "text", AccessibleLanguage.None, "")]
    [InlineData("en", "short", "name", AccessibleLanguage.None, "")]
    [InlineData("en", "short", "text", AccessibleLanguage.None, "s")]
    [InlineData("en", "nobody", "text", AccessibleLanguage.None, "")]
    [InlineData("en", "door", "colour", AccessibleLanguage.None, "")]
    [InlineData("en", "   ", "text", AccessibleLanguage.None, "")]
    [InlineData("ru", "crlf", "ru_text", AccessibleLanguage.None, "last\r")]
    [InlineData("ru", "crlf", "text", AccessibleLanguage.None, "a")]
    [InlineData("de", "door", "name", AccessibleLanguage.None, "")]
    public void GetTextReadsTheNeutralColumnElseTheLanguageColumn(string pref, string id, string column, AccessibleLanguage language, string expected)
    {
        Assert.Equal(expected, Manager(pref).GetText(id, column, language));
    }

    /// <summary>
    /// Unlike GetText, an empty neutral cell is not the end here: anna passes because en_text is
    /// filled. A cell of blanks counts as empty, so blank fails with the three spaces in its
    /// en_text.
    /// </summary>
    [Theory]
    [InlineData("en", "anna", "text", "", true)] // empty neutral cell falls back to en_text
    [InlineData("en", "door", "text", "", true)]
    [InlineData("en", "door", "name", "ru", true)]
    [InlineData("en", "blank", "text", "", false)] // the language cell is only blanks
    [InlineData("en", "blank", "name", "", false)]
    [InlineData("en", "short", "name", "", false)]
    [InlineData("en", "spaced", "text", "", false)]
    [InlineData("en", "nobody", "text", "", false)]
    [InlineData("en", "  ", "text", "", false)]
    [InlineData("en", "door", "colour", "", false)]
    public void HasTextFallsBackToTheLanguageColumnWhenTheNeutralCellIsEmpty(string pref, string id, string column, string language, bool expected)
    {
        Assert.Equal(expected, Manager(pref).HasText(id, column, language));
    }

    [Fact]
    public void TheFirstRowOfAKeyWinsAndKeysAreStoredUntrimmed()
    {
        var m = Manager("en");
        Assert.Equal("Anna", m.GetText("anna", "name"));
        Assert.True(m.localization.ContainsKey("  spaced"));
        Assert.False(m.HasText("spaced"));
        Assert.True(m.HasText(" anna "));
        Assert.Equal(0, m.colnames["id"]);
        // The header cell is written " en_text " with blanks around it, so column names, unlike
        // row keys, are trimmed. Counting from id at 0, it is column 4.
        Assert.Equal(4, m.colnames["en_text"]);
    }

    [Fact]
    public void AnUnknownStoredLanguageIsStillUsedAsTheColumnPrefix()
    {
        // The prefix comes from the preference as it stands, so a de_name column is found although
        // only en and ru are languages the switch moves between.
        _f.WriteTable("german", "id;de_name;en_name\nanna;Anna (de);Anna\n");
        Preferences.SetString(LanguagePreference, "de");
        _f.Load("objects:\n  - components: [{ type: _ManagerLocalization, nameLocalization: german }]\n");
        Assert.Equal("Anna (de)", instance!.GetText("anna", "name"));
    }

    [Fact]
    public void AddedRowsAreReadFromTheThirdColumnAndNeverReplaceARow()
    {
        _f.WriteTable("short", "id;en_name\nx;X\n");
        _f.WriteTable("third", "id;name;text;en_text\n");
        var m = Manager("en");

        // AddText puts its text in cell 2, whichever column that is. Here cell 2 is en_name, so
        // asking for "name" in English finds it and asking for "text" finds the empty cell 1.
        m.AddText("line1", "Hello");
        m.AddText("anna", "ignored");
        m.AddText("  spaced", "ignored too");
        // "lookup" has en_name, not text, as its third column: the added text is read as the English name.
        Assert.Equal("", m.GetText("line1", "text"));
        Assert.Equal("Hello", m.GetText("line1", "name"));
        Assert.Equal("Anna", m.GetText("anna", "name"));
        Assert.Equal("x", m.localization["  spaced"][1]);

        // Loading another scene brings in a new manager, so instance is read again. In this table
        // the third column is text, and the added line is found under that name.
        _f.Load("objects:\n  - components: [{ type: _ManagerLocalization, nameLocalization: third }]\n", "Third");
        instance!.AddText("line2", "Hi");
        Assert.Equal("Hi", instance.GetText("line2", "text"));

        // A header narrower than three cells still takes the text in cell 2.
        _f.Load("objects:\n  - components: [{ type: _ManagerLocalization, nameLocalization: short }]\n", "Short");
        instance!.AddText("line3", "Hey");
        Assert.Equal(["line3", "", "Hey"], instance.localization["line3"]);
        Assert.Empty(_f.Errors);
    }

    /// <summary>
    /// Only "en" and "None" lead to ru; ru, an unknown code and an empty preference all lead to en.
    /// </summary>
    [Theory]
    [InlineData("en", "ru")]
    [InlineData("ru", "en")]
    [InlineData("de", "en")]
    [InlineData("", "en")]
    [InlineData("None", "ru")]
    public void SwitchingWithoutAnArgumentGoesToTheOtherLanguage(string before, string after)
    {
        var m = Manager(before);
        var heard = 0;
        m.switchLanguageAction += () => heard++;
        m.SwitchLanguage();
        Assert.Equal(after, Preferences.GetString(LanguagePreference));
        Assert.Equal(1, heard);
    }

    [Fact]
    public void SwitchingToALanguageStoresItEvenWithNoListenerAndABrokenListenerDoesNotStopTheOthers()
    {
        // Nobody has subscribed yet, so this first switch runs with an empty event.
        var m = Manager("en");
        m.SwitchLanguage(AccessibleLanguage.ru);
        Assert.Equal("ru", Preferences.GetString(LanguagePreference));

        var heard = new List<string>();
        // The throwing listener is added first, so the second is reached only if each one is
        // called on its own. The second records the preference to show that it is stored before
        // listeners are told.
        m.switchLanguageAction += () => throw new InvalidOperationException("broken binder");
        m.switchLanguageAction += () => heard.Add(Preferences.GetString(LanguagePreference));
        m.SwitchLanguage(AccessibleLanguage.en);
        Assert.Equal(["en"], heard);
        Assert.Single(_f.Run.Errors, e => e.kind == LogKind.Exception);
    }

    [Theory]
    [InlineData("missing", "objects:\n  - components: [{ type: _ManagerLocalization, nameLocalization: nothere }]\n")]
    [InlineData("headless", "objects:\n  - components: [{ type: _ManagerLocalization, nameLocalization: headless }]\n")]
    [InlineData("escape", "objects:\n  - components: [{ type: _ManagerLocalization, nameLocalization: ../../secret }]\n")]
    public void AMissingOrHeaderlessTableAnswersEmptyWithOneLogLine(string name, string scene)
    {
        _f.WriteTable("headless", "door;Door\nanna;Anna\n");
        // This file has a proper id header and a door row, so a table name that climbed out of its
        // folder would answer "leaked" instead of an empty string.
        _f.Write("secret.txt", "id;text\ndoor;leaked\n");
        _f.Load(scene, name);
        var m = instance!;
        Assert.Equal("", m.GetText("door", "text"));
        Assert.False(m.HasText("door"));
        Assert.False(m.HasText("door", "text"));
        m.AddText("x", "y");
        // Adding works without a usable table: the new row has three cells with the text in the
        // last.
        Assert.Equal(["x", "", "y"], m.localization["x"]);
        // The single error has to cover the load, all the lookups and the added row together.
        Assert.Single(_f.Errors);
    }
}
