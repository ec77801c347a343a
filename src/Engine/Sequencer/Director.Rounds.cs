namespace Quietmere.Engine;

public sealed partial class Director
{
    /// <summary>
    /// Starts the next round of a looping timeline on the graph that played the last one, when
    /// every clip's behaviour can be readied as fresh (see <see cref="ClipAsset.RearmBehaviour"/>):
    /// the same steps as <see cref="Stop"/> then <see cref="Play"/> (rewound, last in the
    /// sequencer's order, root speed 1, first evaluated in the next frame, every clip the playhead
    /// is inside started), without building anything. False when a clip cannot be readied or the
    /// timeline's clips changed; the caller then rebuilds the round.
    /// </summary>
    private bool StartNextRound(TimelineGraph current)
    {
        if (!MatchesTimeline(current))
        {
            return false;
        }

        List<ClipPlayable> clips = current.clips;
        for (int i = 0; i < clips.Count; i++)
        {
            ClipPlayable playable = clips[i];
            ClipAsset? asset = playable.clip.asset;
            if (asset == null)
            {
                if (playable.creation != null)
                {
                    return false;
                }

                continue;
            }

            // A clip whose behaviour could not be created tries again (and warns again) only in a
            // rebuilt round, and so does a clip given another asset since.
            if (playable.behaviour == null || playable.creation == null || playable.creation.assetId != asset.id || !RearmBehaviour(playable))
            {
                return false;
            }
        }

        // Readying may run game code; it must not have replaced or stopped this graph meanwhile.
        if (!IsEvaluating(current))
        {
            return false;
        }

        _playedOrStopped = true;
        _time = 0d;
        Sequencer?.Unregister(this);
        Sequencer?.Register(this);
        current.StartNextRound();
        return true;
    }

    // The graph holds one playable per clip of the timeline, track by track in order.
    private bool MatchesTimeline(TimelineGraph current)
    {
        List<ClipPlayable> clips = current.clips;
        List<TimelineTrack> tracks = _timeline!.tracks;
        int at = 0;
        for (int t = 0; t < tracks.Count; t++)
        {
            List<TimelineClip> trackClips = tracks[t].clips;
            for (int c = 0; c < trackClips.Count; c++)
            {
                if (at >= clips.Count || !ReferenceEquals(clips[at].clip, trackClips[c]))
                {
                    return false;
                }

                at++;
            }
        }

        return at == clips.Count;
    }
}
