/*
 * Text tables are JSON files that hold, for each language, a list of entries with titles, pages,
 * clips, subtitles and viewer data. Some tests start a run and read a loaded table through its
 * accessors. The others never start one: they write files under the fixture's root, call
 * ContentValidator on that folder and look for fragments of the reported problems. In both cases
 * the files have to be written first, because loading and validation work from what is on disk.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Core;

public sealed class TextListTests
{
    /// <summary>
    /// Language 0 fills every field the read-back test looks at, while language 1 gives only a
    /// title and one page, so its other fields show the defaults.
    /// </summary>
    private const string Voices = """
        {
          "listOfLanguage": ["English", "Russian"],
          "multipleVoiceOver": true,
          "diaryList": [
            { "_languageSlot": [
              { "diaryTitle": ["Hello"], "diaryText": ["a", "b", "c"],
                "diaryAudioClip": ["Default/Audio/line", null],
                "diarySub": [ { "startPointsClip": [0, 0.5, 1, 1.5], "textSub": ["1", "2", "3", "4"] }, { "startPointsClip": [], "textSub": [] } ],
                "diarySprite": ["Default/Sprites/icon"], "refObject": "Default/Models/box",
                "showInInventory": true, "prefabSizeInViewer": 0.5, "prefabRotationInViewer": [0, 90, 0], "itemType": 2, "audioPriority": 3 }
            ] },
            { "_languageSlot": [ { "diaryTitle": ["Привет"], "diaryText": ["а"] } ] }
          ]
        }
        """;

    [Fact]
    public void AnEntryReadsBackWithItsPagesClipsSubtitlesAndViewerData()
    {
        using var f = new FrameworkFixture();
        // This replaces the table the fixture's constructor wrote, so it must come before Start.
        // The clip path becomes null because the test writes no audio file for it.
        f.Write("resources/Default/TextList/wTextnVoices.textlist.json", Voices.Replace("\"Default/Audio/line\"", "null"));
        f.Write("resources/Default/Models/box.yaml", "format: 1\nobjects:\n  - name: Box\n");
        WritePng(f, "resources/Default/Sprites/icon.png");
        var table = f.Start().currentDiary!;

        Assert.Equal(["English", "Russian"], table.listOfLanguage);
        Assert.True(table.multipleVoiceOver);
        Assert.Equal("Hello", table.r_Title(0, 0));
        Assert.Equal("Привет", table.r_Title(1, 0));
        // Pages count from zero, so index 2 is the third page, "c".
        Assert.Equal("c", table.r_Page(0, 0, 2));
        Assert.True(table.r_Available(0, 0));
        Assert.Equal(3, table.r_audioPriority(0, 0));
        // The 3 matches the number of pages, and 4 and 0 match the subtitle lines of the two
        // records. audioPriority is 3 in this entry as well, so change one of the two when telling
        // them apart matters.
        Assert.Equal([3, 4, 0], table.voiceOverDescription(0, 0));
        Assert.Equal(4, table.r_Sprite(0, 0)!.texture.width);
        var entry = table.diaryList[0]._languageSlot[0];
        // The path in the table is relative to the resources folder and has no extension; the
        // loaded reference carries the folder name in front.
        Assert.Equal("resources/Default/Models/box", entry.refObject!.path);
        Assert.Equal(0.5f, entry.prefabSizeInViewer);
        Assert.Equal(new Vector3(0, 90, 0), entry.prefabRotationInViewer);
        Assert.Equal(2, entry.itemType);
        // Language 1 leaves the size out, and the default is 1, not 0.
        Assert.Equal(1f, table.diaryList[1]._languageSlot[0].prefabSizeInViewer);
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The fixture's tables have languages 0 and 1, so 2 is the first index past the end and 7 lies
    /// well beyond it. Both give a fixed sentence instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void ATitleInALanguageTheTableDoesNotHaveSaysSo(int language)
    {
        using var f = new FrameworkFixture();
        var table = f.Start().currentInfo!;
        Assert.Equal("Text doesn't exist in this language", table.r_Title(language, 0));
    }

    /// <summary>
    /// Each row pairs a table with a fragment of the problem it must cause. Apart from the last
    /// two, the rows are well-formed objects with one thing wrong. For example, 1e300 is a valid
    /// JSON number but too large for a float, and a subtitle record without any diaryText gives "1
    /// subtitle records for 0 pages".
    /// </summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { """{ "listOfLanguage": ["A"], "diaryList": [ { "_languageSlot": [ { "diaryTitle": ["x"] } ] } ], "colour": 1 }""", "has no field \"colour\"" },
        { """{ "listOfLanguage": ["A", "B"], "diaryList": [ { "_languageSlot": [ { "diaryTitle": ["x"] } ] } ] }""", "2 language names for 1 languages" },
        { """{ "listOfLanguage": ["A", "B"], "diaryList": [ { "_languageSlot": [ { "diaryTitle": ["x"] } ] }, { "_languageSlot": [] } ] }""", "language 1 has 0 entries, language 0 has 1" },
        { """{ "listOfLanguage": ["A"], "diaryList": [ { "_languageSlot": [ { "diaryText": ["x"] } ] } ] }""", "entry 0 has no title" },
        { """{ "listOfLanguage": ["A"], "diaryList": [ { "_languageSlot": [ { "diaryTitle": ["x"], "itemType": "one" } ] } ] }""", "itemType: must be a whole number" },
        { """{ "listOfLanguage": ["A"], "diaryList": [ { "_languageSlot": [ { "diaryTitle": ["x"], "diarySub": [ { "startPointsClip": [0], "textSub": [] } ] } ] } ] }""", "1 subtitle records for 0 pages" },
        { """{ "listOfLanguage": ["A"], "diaryList": [ { "_languageSlot": [ { "diaryTitle": ["x"], "diaryText": ["p"], "diaryAudioClip": ["../../outside"] } ] } ] }""", "is not a path inside the resource root" },
        { """{ "listOfLanguage": ["A"], "diaryList": [ { "_languageSlot": [ { "diaryTitle": ["x"], "diaryText": ["p"], "diaryAudioClip": ["Default/Audio/none"] } ] } ] }""", "no AudioClip at the resource path" },
        { """{ "listOfLanguage": ["A"], "diaryList": [ { "_languageSlot": [ { "diaryTitle": ["x"], "prefabSizeInViewer": 1e300 } ] } ] }""", "must be a finite number" },
        { """[1, 2]""", "a text table is a JSON object" },
        { """{ "listOfLanguage": [""", "not a JSON text table" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void TheContentCheckNamesWhatIsWrongWithATable(string json, string problem)
    {
        using var f = new FrameworkFixture();
        f.Write("resources/Default/TextList/wFeedback.textlist.json", json);
        var problems = ContentValidator.Validate(f.Root, ContentRegistry.For(FrameworkAssembly.Assembly)).Select(p => p.ToString()).ToList();
        // File name and fragment must appear in the same problem. Further problems are tolerated,
        // which matters because this test writes no Level scene although the project lists one.
        Assert.Contains(problems, p => p.Contains("wFeedback.textlist.json", StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedShapeOfTheFixtureTablesValidatesClean()
    {
        using var f = new FrameworkFixture();
        // The project file lists scenes/Level, but the constructor writes only Menu and Next, so
        // the scene has to be added before an empty problem list can be expected.
        f.WriteScene("Level", FrameworkFixture.Manager());
        Assert.Empty(ContentValidator.Validate(f.Root, ContentRegistry.For(FrameworkAssembly.Assembly)));
    }

    [Fact]
    public void AManagerWithoutProjectSettingsOrFocusCameraFailsTheContentCheck()
    {
        using var f = new FrameworkFixture();
        // This manager has neither a dataFolder nor the focusCamEffect component that the
        // fixture's usual manager object carries.
        f.WriteScene("Level", "  - name: GlobalManager\n    components: [{ type: ingameGlobalManager }]\n");
        var problems = string.Join("\n", ContentValidator.Validate(f.Root, ContentRegistry.For(FrameworkAssembly.Assembly)));
        Assert.Contains("dataFolder names no project settings", problems, StringComparison.Ordinal);

        // With the settings now named, the check can go on to what the manager needs beyond them:
        // the tables and the camera effect. Both gaps must show up in a single validation.
        f.WriteScene("Level", "  - name: GlobalManager\n    components: [{ type: ingameGlobalManager, dataFolder: settings/project }]\n");
        File.Delete(Path.Combine(f.Root, "resources", "Default", "TextList", "wItem.textlist.json"));
        problems = string.Join("\n", ContentValidator.Validate(f.Root, ContentRegistry.For(FrameworkAssembly.Assembly)));
        Assert.Contains("no text table wItem", problems, StringComparison.Ordinal);
        Assert.Contains("carries no focusCamEffect", problems, StringComparison.Ordinal);
    }

    [Fact]
    public void ProjectSettingsThatNameScenesOutsideTheSceneListFailTheContentCheck()
    {
        using var f = new FrameworkFixture();
        // The project lists three scenes with build indexes 0 to 2, so 3 is the first index out of
        // range. Menu is in that list and Attic is not, so only Attic may be reported.
        f.Write("settings/project.yaml", "asset: datasProjectManager\nusing: [Orvik]\nfirstSceneBuildInIndex: 3\nbuildinList: [Menu, Attic]\n");
        f.WriteScene("Level", FrameworkFixture.Manager());
        var problems = string.Join("\n", ContentValidator.Validate(f.Root, ContentRegistry.For(FrameworkAssembly.Assembly)));
        Assert.Contains("the first game scene 3 is not a build index", problems, StringComparison.Ordinal);
        Assert.Contains("\"Attic\", which is not in the scene list", problems, StringComparison.Ordinal);
        Assert.DoesNotContain("\"Menu\"", problems, StringComparison.Ordinal);
    }

    /// <summary>
    /// The width of 4 is what the sprite assertion in the read-back test relies on.
    /// </summary>
    private static void WritePng(FrameworkFixture f, string relative)
    {
        // A 4 x 2 opaque white picture.
        byte[] png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAQAAAACCAYAAAB/qH1jAAAADklEQVR4nGP4jwYY0AUAHiAf4RadhQcAAAAASUVORK5CYII=");
        var file = Path.Combine(f.Root, relative.Replace('/', Path.DirectorySeparatorChar));
        // WriteAllBytes does not create missing folders, and the constructor makes none for
        // sprites.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, png);
    }
}
