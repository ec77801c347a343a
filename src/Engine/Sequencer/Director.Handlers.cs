namespace Quietmere.Engine;

public sealed partial class Director
{
    // Replaced by the component life cycle once directors live on scene objects.
    internal SequencerSystem? Sequencer { get; set; }

    internal bool CanAdvance => true;

    private ClipBehaviour? CreateBehaviour(TimelineClip clip)
    {
        try
        {
            return clip.asset!.CreateBehaviour(new ClipCreation(this, clip, clip.asset.id));
        }
        catch (Exception)
        {
            return null;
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
        catch (Exception)
        {
        }
    }
}
