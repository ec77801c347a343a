namespace Quietmere.Engine.Tests.Sequencer;

/// <summary>
/// Directors on scene objects of a headless run, with the sequencer phase driven by hand so a
/// test picks each frame's time step.
/// </summary>
internal sealed class SequencerRig : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public Director AddDirector(TimelineAsset timeline, DirectorEndMode endMode = DirectorEndMode.StopAtEnd)
    {
        Director director = new SceneObject("director").AddComponent<Director>();
        director.playOnCreate = false;
        director.endMode = endMode;
        director.timeline = timeline;
        return director;
    }

    /// <summary>One sequencer phase of <paramref name="frameTime"/> scaled seconds.</summary>
    public void Frame(float frameTime = 0.1f) => _run.Runtime.GetSystem<SequencerSystem>().Advance(frameTime);

    public IReadOnlyList<LogEntry> Errors => _run.Errors;

    public void Dispose() => _run.Dispose();
}
