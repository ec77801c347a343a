namespace Quietmere.Engine;

public sealed partial class Director
{
    private SequencerSystem? _sequencer;

    private SequencerSystem? Sequencer => _sequencer ??= Runtime.CurrentOrNull?.TryGetSystem<SequencerSystem>();

    /// <summary>Directors on inactive objects or disabled keep their graph but do not advance.</summary>
    internal bool CanAdvance => isActiveAndEnabled;

    private bool _playedOrStopped;

    protected override void OnCreate()
    {
        if (playOnCreate && _timeline != null)
        {
            Play();
        }
    }

    /// <summary>A director set up in code after creation still plays when created, in its first frame.</summary>
    protected override void OnFirstFrame()
    {
        if (playOnCreate && !_playedOrStopped && graph == null && _timeline != null)
        {
            Play();
        }
    }

    /// <summary>Destroyed means absent: the graph goes, and late handles to it become no-ops.</summary>
    protected override void OnDestroyed() => Stop();

    private static ClipBehaviour? CreateBehaviour(ClipCreation creation)
    {
        TimelineClip clip = creation.clip;
        try
        {
            return clip.asset!.CreateBehaviour(creation);
        }
        catch (Exception ex)
        {
            Log.Warning("Timeline clip \"{0}\" could not create its behaviour and is skipped: {1}", clip.displayName, ex.Message);
            return null;
        }
    }

    private static bool RearmBehaviour(ClipPlayable playable)
    {
        try
        {
            return playable.clip.asset!.RearmBehaviour(playable.behaviour!, playable.creation!);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return false;
        }
    }

    private static void RunHandler(ClipPlayable playable, bool start, float step)
    {
        try
        {
            if (start)
            {
                playable.behaviour!.OnClipStart(playable);
            }
            else
            {
                playable.behaviour!.OnClipFrame(playable, step);
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
