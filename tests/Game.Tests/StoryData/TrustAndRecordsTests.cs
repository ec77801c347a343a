/*
 * Follows trust values, demo records and the suspects list from the HUD to files and back. Tests
 * press the scene's buttons, read the meter or caption, and then look at the saved file or start
 * another run over the same data folder. A folder shared by two runs is made and deleted by the
 * test, because the scene removes only a folder it made itself. The first run must be disposed
 * before the next one starts.
 */
using System.Formats.Nrbf;
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.StoryData;

public sealed class TrustAndRecordsTests
{
    private static string GameData(StoryDataScene game) => Path.Combine(game.DataFolder, SaveLoadSystem.folderName);

    [Fact]
    public void AnswersMoveTheGaugeAndTheSavedTrustComesBackInTheNextRunButTheMeterStartsAtZero()
    {
        var data = Directory.CreateTempSubdirectory("quietmere-trust-").FullName;
        try
        {
            using (var game = new StoryDataScene(dataFolder: data))
            {
                var meter = game.Find<_ManagerScaleTrust>("TrustMeter");
                game.Press("HideTrustButton");
                // 70 frames of 1/64 s are about 1.09 s, enough for the fade or the meter's move to
                // end before it is read.
                game.Run.Step(70);
                Assert.False(meter.canvasGroup!.sceneObject.activeSelf);
                game.Press("ShowTrustButton");
                game.Run.Step(70);
                Assert.Equal((true, 1f), (meter.canvasGroup.sceneObject.activeSelf, meter.canvasGroup.alpha));

                game.Press("KindAnswerButton");
                game.Run.Step(70);
                // The sliders show hundredths of the value, one for each sign: 10 fills the plus
                // side to 0.1, and -5 fills the minus side to 0.05 and empties the other.
                Assert.Equal(("10", 0.1f, 0f), (meter.valueText!.text, meter.sliderPlus!.value, meter.sliderMinus!.value));
                game.Press("RudeAnswerButton");
                game.Run.Step(70);
                Assert.Equal(("-5", 0f, 0.05f), (meter.valueText.text, meter.sliderPlus.value, meter.sliderMinus.value));

                var anna = game.Find<NPCController>("Anna");
                // The character and the manager must share one data object. With two copies, an
                // answer could change one while the other was saved.
                Assert.Same(anna.npcData, _ManagerNPC.instance!.NPCDatas["Анна"]);
                Assert.Equal(-5, anna.npcData.trustLevel);
                game.Press("SaveCharactersButton");
                Assert.True(File.Exists(Path.Combine(data, "GameData", "ManagerNPC_NPCDatas.data")));
                Assert.Empty(game.Run.Errors);
            }

            // Disposed at the end of the try block, so this run is closed before the finally block
            // deletes its folder.
            using var next = new StoryDataScene(dataFolder: data);
            Assert.Equal(-5, _ManagerNPC.instance!.NPCDatas["Анна"].trustLevel);
            Assert.Equal(-5, next.Find<NPCController>("Anna").npcData.trustLevel);
            Assert.Equal("0", next.Find<_ManagerScaleTrust>("TrustMeter").valueText!.text);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void TheShippedMeterFollowsTheTrustRules()
    {
        using var game = new StoryDataScene();
        var meter = game.Find<_ManagerScaleTrust>("TrustMeter");
        var text = meter.valueText!;

        meter.resultScale = 90;
        // The return value is the plain sum, 90 + 30 = 120, while the meter stops at 100. The next
        // change counts from the limited value: 100 - 30 gives 70, not 90.
        Assert.Equal(120, meter.SetValue(30, 1f));
        game.Run.Step(70);
        Assert.Equal("100", text.text);
        Assert.Equal(70, meter.SetValue(-30, 1f));
        game.Run.Step(70);
        Assert.Equal("70", text.text);

        // A zero duration takes effect within the call, so the text and sliders are read without a
        // step.
        meter.SetValue(-70, 0f);
        Assert.Equal(50, meter.SetValue(50, 0f));
        Assert.Equal(("50", 0.5f, 0f), (text.text, meter.sliderPlus!.value, meter.sliderMinus!.value));

        meter.SetValue(-50, 0f);
        meter.SetValue(15, 1f);
        // 31 frames are 0.48 s of a one second climb from 0 to 15, about 7.3, shown as 7. The 40
        // frames after that carry it past the end.
        game.Run.Step(31);
        Assert.Equal("7", text.text);
        game.Run.Step(40);
        Assert.Equal("15", text.text);
    }

    [Fact]
    public void SavedRecordsLoadBackEqualAndAreAStandardStream()
    {
        using var game = new StoryDataScene();
        // Loading before anything was saved must give the empty message and not an error.
        game.Press("LoadRecordsButton");
        Assert.Equal("No records yet.", game.TextOf("Records"));

        game.Press("SaveRecordsButton");
        Assert.Equal("Records saved to demo.data.", game.TextOf("Records"));
        game.Press("LoadRecordsButton");
        Assert.Equal("Records loaded:\nAnna: 10 | (0.9, 0.3, 0.2, 1) | (1.5, 0, -2.25) | (0, 0.707, 0, 0.707)", game.TextOf("Records"));

        var loaded = SaveLoadSystem.Load<Dictionary<string, StoryDemoRecord>>("demo.data");
        var expected = StoryRecordsDemo.SampleRecords()["Anna"];
        var anna = Assert.Single(loaded).Value;
        Assert.Equal((expected.trust, expected.colour, expected.position), (anna.trust, anna.colour, anna.position));
        Assert.True(expected.rotation.Equals(anna.rotation));

        // Decodes the file with the platform's own reader, which yields records without creating
        // the game's types. This proves the format itself, where loading through SaveLoadSystem
        // would only prove that it agrees with itself.
        var root = (ClassRecord)NrbfDecoder.Decode(File.OpenRead(Path.Combine(GameData(game), "demo.data")));
        var record = (ClassRecord)((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("values")!).GetArray()[0]!;
        var colour = record.GetClassRecord("colour")!;
        // Member names and their order are part of the saved format, so renaming or reordering the
        // colour's fields breaks this check.
        Assert.Equal(["r", "g", "b", "a"], colour.MemberNames);
        Assert.Equal([0.9f, 0.3f, 0.2f, 1f], colour.MemberNames.Select(colour.GetSingle));
        Assert.Empty(game.Run.Errors);
    }

    public static TheoryData<string, byte[]> Spoiled => new()
    {
        { "truncated", [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0] },
        { "garbage", "Anna trusts you"u8.ToArray() },
        { "another root type", AnotherRoot() },
    };

    private static byte[] AnotherRoot()
    {
        // A well-formed stream whose root is a list of strings, where the loader expects a
        // dictionary of records. The assertion stops the case from running on bytes that were
        // never fully written.
        Assert.True(NrbfGraphWriter.TryWrite(new List<string> { "Anna", "Boris" }, new RecordSchemaRegistry(), out var bytes, out _));
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void ASpoiledRecordsFileLoadsAsEmptyAndIsKeptAside(string what, byte[] bytes)
    {
        using var game = new StoryDataScene();
        Directory.CreateDirectory(GameData(game));
        File.WriteAllBytes(Path.Combine(GameData(game), "demo.data"), bytes);

        game.Press("LoadRecordsButton");

        Assert.Equal("No records yet.", game.TextOf("Records"));
        // The spoiled bytes must survive unchanged under the new name, so the player's data is not
        // lost when the load comes back empty.
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(GameData(game), "demo.data.damaged")));
        // Exactly one logged error that names the file, and not an exception: the damage is
        // reported but handled.
        var line = Assert.Single(game.Run.Errors);
        Assert.Contains("demo.data", line.message, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Run.Errors, e => e.kind == LogKind.Exception);
        // The parameter only labels the case in the test results.
        _ = what;
    }

    [Fact]
    public void TheSuspectsListComesFromItsFileElseTheScene()
    {
        using (var game = new StoryDataScene())
        {
            game.Run.Step();
            Assert.Equal("Suspects: Анна, Борис", game.TextOf("SuspectsText"));
            game.Press("ClearBorisButton");
            Assert.Equal("Suspects: Анна", game.TextOf("SuspectsText"));
        }

        var data = Directory.CreateTempSubdirectory("quietmere-suspects-").FullName;
        try
        {
            // A bare run over the same folder, needed only so that SaveLoadSystem writes there.
            // The spaces around the name check that it is trimmed when loaded.
            using (var writer = new HeadlessRunner(new RunOptions { dataFolder = data }))
                Assert.True(SaveLoadSystem.Save(new List<string> { " Борис " }, _ManagerSuspects.saveFilename));
            using var game = new StoryDataScene(dataFolder: data);
            game.Run.Step();
            Assert.Equal("Suspects: Борис", game.TextOf("SuspectsText"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
