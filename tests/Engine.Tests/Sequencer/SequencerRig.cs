namespace Quietmere.Engine.Tests.Sequencer;

/// <summary>Directors on one sequencer, advanced frame by frame as phase 6 does.</summary>
internal sealed class SequencerRig
{
    private readonly SequencerSystem _system = new();

    public Director AddDirector(TimelineAsset timeline, DirectorEndMode endMode = DirectorEndMode.StopAtEnd)
    {
        return new Director { Sequencer = _system, timeline = timeline, endMode = endMode, playOnCreate = false };
    }

    public void Frame(float frameTime = 0.1f) => _system.Advance(frameTime);
}
