namespace Quietmere.Framework.Tests.Saving;

/// <summary>Scene text for the saving tests: a level registry over test participants, and the project settings' storage choice.</summary>
public static class SavingScene
{
    /// <summary>Project settings with file storage (or preference storage) and "Level" as the first game scene.</summary>
    public static string Settings(bool files = true) =>
        "asset: datasProjectManager\nusing: [Orvik]\nint_CurrentDatasSaveSystem: " + (files ? "1" : "0") + "\nfirstSceneBuildInIndex: 1\nbuildinList: [Menu, Level, Next]\n";

    /// <summary>A "LevelManager" over participants "P0", "P1", ... with the given extra fields each (for instance "framesToLoad: 2").</summary>
    public static string Level(params string[] participants)
    {
        var ids = string.Join(", ", participants.Select((_, i) => "p" + i));
        var flags = string.Join(", ", participants.Select(_ => "false"));
        var text = "  - name: LevelManager\n" +
                   $"    components: [{{ type: LevelManager, listOfObjectForSaveSystem: [{ids}], listState: [{flags}] }}]\n";
        for (var i = 0; i < participants.Length; i++)
        {
            var fields = participants[i].Length == 0 ? "" : ", " + participants[i];
            text += $"  - id: p{i}\n" +
                    $"    name: P{i}\n" +
                    "    components:\n" +
                    $"      - {{ type: Quietmere.Framework.Tests.Saving.testParticipant{fields} }}\n" +
                    $"      - {{ type: SaveData, methodsList: [{{ obj: p{i}, scriptRef: {{ ref: p{i}, component: Quietmere.Framework.Tests.Saving.testParticipant }} }}] }}\n";
        }
        return text;
    }
}
