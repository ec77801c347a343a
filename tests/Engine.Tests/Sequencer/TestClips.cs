namespace Quietmere.Engine.Tests.Sequencer;

/// <summary>A clip type that records its handlers' calls into a shared journal.</summary>
internal sealed class RecordingClipAsset : ClipAsset
{
    public List<string> journal = new();
    public string label = "";
    public int created;
    public Action<ClipPlayable>? onStart;
    public Action<ClipPlayable, float>? onFrame;

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        created++;
        return new RecordingBehaviour(this, creation.owner);
    }

    private sealed class RecordingBehaviour : ClipBehaviour
    {
        private readonly RecordingClipAsset _asset;
        private readonly Director _owner;

        public RecordingBehaviour(RecordingClipAsset asset, Director owner)
        {
            _asset = asset;
            _owner = owner;
        }

        public override void OnClipStart(ClipPlayable playable)
        {
            _asset.journal.Add(FormattableString.Invariant($"start {_asset.label} @{_owner.time:0.###}"));
            _asset.onStart?.Invoke(playable);
        }

        public override void OnClipFrame(ClipPlayable playable, float deltaTime)
        {
            _asset.journal.Add(FormattableString.Invariant($"frame {_asset.label} +{deltaTime:0.###}"));
            _asset.onFrame?.Invoke(playable, deltaTime);
        }
    }
}

/// <summary>Builds timelines of recording clips on one shared journal.</summary>
internal sealed class TimelineBuilder
{
    public List<string> journal { get; } = new();

    public TimelineAsset timeline { get; } = new();

    public RecordingClipAsset Clip(string label, double start, double duration, int track = 0)
    {
        while (timeline.tracks.Count <= track)
        {
            timeline.tracks.Add(new TimelineTrack());
        }

        var asset = new RecordingClipAsset { journal = journal, label = label };
        timeline.tracks[track].clips.Add(new TimelineClip { displayName = label, start = start, duration = duration, asset = asset });
        return asset;
    }
}
