/*
 * Checks what a timeline asset offers apart from playback: stable clip ids, lookup by display name
 * and total duration.
 */
namespace Quietmere.Engine.Tests.Sequencer;

public sealed class TimelineAssetTests
{
    [Fact]
    public void ClipIdsAreUniqueSequentialAndKeptAcrossRebuilds()
    {
        using var rig = new SequencerRig();
        var b = new TimelineBuilder();
        RecordingClipAsset a = b.Clip("A", 0, 1);
        RecordingClipAsset c = b.Clip("C", 0, 1, track: 1);
        Director first = rig.AddDirector(b.timeline);
        Director second = rig.AddDirector(b.timeline);

        // Ids count from 1 in track order, and a second director building from the same asset must
        // not renumber them.
        first.Play();
        int[] ids = { a.id, c.id };
        first.Stop();
        second.Play();

        Assert.Equal(new[] { 1, 2 }, ids);
        Assert.Equal(ids, new[] { a.id, c.id });
    }

    [Fact]
    public void ClipsAreFoundByDisplayNameAcrossTracksAndDurationIsTheLastEnd()
    {
        var b = new TimelineBuilder();
        b.Clip("NPCAsset", 4, 1);
        b.Clip("Other", 0, 9, track: 1);
        b.Clip("NPCAsset", 1, 1, track: 2);

        // Matches come in track order, not by start time, and the longest end, 0 + 9, sets the
        // duration.
        Assert.Equal(new[] { 4d, 1d }, b.timeline.FindClips("NPCAsset").Select(c => c.start));
        Assert.Equal(9d, b.timeline.duration);
    }
}
