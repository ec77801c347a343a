using System.Globalization;
using Quietmere.Game.Tests.StoryData;

namespace Quietmere.Game.Tests.PlayThrough;

/// <summary>
/// The input scripts under tests/playthrough: written by the headless play-throughs when
/// QUIETMERE_RECORD_PLAYTHROUGH=1 is set, replayed by the game (headless here, in the window by the
/// desktop tests) with the options their first line names.
/// </summary>
public static class PlayThroughScripts
{
    public const string RecordVariable = "QUIETMERE_RECORD_PLAYTHROUGH";

    public static string Folder => Path.Combine(Directory.GetParent(StoryDataScene.ContentRoot())!.Parent!.Parent!.FullName, "tests", "playthrough");

    public static string PathOf(string name) => Path.Combine(Folder, name + ".txt");

    public static bool Recording => Environment.GetEnvironmentVariable(RecordVariable) == "1";

    /// <summary>The frames the script's last command needs at that frame time, and a few more to see its effect.</summary>
    public static int FramesOf(string name, double dt)
    {
        var last = File.ReadAllLines(PathOf(name))
            .Select(l => l.Split('#')[0].Trim())
            .Where(l => l.Length > 0)
            .Max(l => double.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture));
        return (int)Math.Ceiling(last / dt) + 30;
    }

    /// <summary>Writes the recorded play as the named script when recording is asked for.</summary>
    public static void SaveIfRecording(string name, string header, RecordedPlay play)
    {
        if (!Recording) return;
        Directory.CreateDirectory(Folder);
        File.WriteAllText(PathOf(name), header.TrimEnd('\n') + "\n" + play.Script);
    }
}
