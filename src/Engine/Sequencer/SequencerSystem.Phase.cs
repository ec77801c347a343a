/*
 * Drives the playing directors from the engine's sequencer phase.
 */
namespace Quietmere.Engine;

[EngineSystem(550)]
internal sealed partial class SequencerSystem : EngineSystem
{
    /// <summary>
    /// Advance expects scaled seconds, before any root speed.
    /// </summary>
    protected internal override void OnSequencerPhase() => Advance(GameTime.frameTime);
}
