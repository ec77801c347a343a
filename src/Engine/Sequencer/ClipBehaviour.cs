namespace Quietmere.Engine;

/// <summary>
/// The acting part of a custom clip, created fresh for every graph (or readied as fresh for the
/// next round of a looping director, see <see cref="ClipAsset.RearmBehaviour"/>). The sequencer calls
/// <see cref="OnClipStart"/> in phase 6 when the playhead enters the clip (and again in the first
/// evaluation after the graph resumes while the playhead is inside it), then
/// <see cref="OnClipFrame"/> in every evaluation while the clip is active, with the graph's own
/// time step (frame time × root speed; 0 in a first evaluation). Nothing is called when the
/// playhead leaves, and a clip jumped over entirely never starts. Handlers may stop or play their
/// director or graph, set its time or speed, and play other directors.
/// </summary>
public abstract class ClipBehaviour
{
    public virtual void OnClipStart(ClipPlayable playable)
    {
    }

    public virtual void OnClipFrame(ClipPlayable playable, float deltaTime)
    {
    }
}
