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

/// <summary>
/// A clip type whose behaviours a looping director may ready again for its next round. Each
/// behaviour counts its own starts (fresh state reads #1) and names the object its "Target" key
/// resolves to. Without a journal it records nothing, so a loop of it can be checked for allocation.
/// </summary>
internal sealed class RearmingClipAsset : ClipAsset
{
    public List<string>? journal;
    public string label = "";
    public SceneReference<SceneObject> target = new() { key = "Target" };
    public int created;
    public int rearmed;

    /// <summary>While set, a behaviour reports something still pending from its round and refuses to be readied.</summary>
    public bool pending;

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        created++;
        return new Behaviour(this, creation.Resolve(target));
    }

    public override bool RearmBehaviour(ClipBehaviour behaviour, ClipCreation creation)
    {
        if (pending || behaviour is not Behaviour own)
        {
            return false;
        }

        rearmed++;
        own.starts = 0;
        own.target = creation.Resolve(target);
        return true;
    }

    private sealed class Behaviour : ClipBehaviour
    {
        private readonly RearmingClipAsset _asset;

        public Behaviour(RearmingClipAsset asset, SceneObject? target)
        {
            _asset = asset;
            this.target = target;
        }

        public int starts;
        public SceneObject? target;

        public override void OnClipStart(ClipPlayable playable)
        {
            starts++;
            _asset.journal?.Add(FormattableString.Invariant($"start {_asset.label} #{starts} @{playable.director.time:0.###} on {target?.name ?? "none"}"));
        }
    }
}
