using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The content check's reading of a talk timeline: the talk ends only when the player's input
/// comes back, which a Player clip with input on does (and the timeline must go on after it).
/// A dialogue that branches hands the player to its alternatives, so then every alternative must
/// give input back instead.
/// </summary>
public static class TalkTimelines
{
    public static bool GivesInputBack(Director director) => GivesInputBack(director, new HashSet<Director>());

    private static bool GivesInputBack(Director director, HashSet<Director> visited)
    {
        // Only the directors on the way here count as visited: a loop of alternatives never ends a talk.
        if (director.timeline is not { } timeline || !visited.Add(director)) return false;
        var gives = false;
        foreach (var clip in timeline.GetClips())
        {
            if (clip.asset is PlayerAsset { givesInputBack: true }) gives = true;
            else if (clip.asset is IBranchingClip branching && branching.AllBranchesGiveInputBack(director, d => GivesInputBack(d, visited))) gives = true;
            if (gives) break;
        }

        visited.Remove(director);
        return gives;
    }
}

/// <summary>A clip that hands its timeline over to other directors (a dialogue's answers).</summary>
public interface IBranchingClip
{
    /// <summary>True when the clip has at least one alternative and <paramref name="givesInputBack"/> holds for each.</summary>
    bool AllBranchesGiveInputBack(Director owner, Func<Director, bool> givesInputBack);
}
