/*
 * Checks which clip events ClipEventCrossing.Collect appends for the stretch of playback held in
 * one sample, first with hand-made samples, then with those a state machine produces during a
 * fade.
 */
using static Quietmere.Engine.Tests.Animation.ControllerFixtures;

namespace Quietmere.Engine.Tests.Animation;

public sealed class ClipEventCrossingTests
{
    /// <summary>
    /// An event lying exactly at the start of the stretch counts only when the sample is fresh.
    /// Looping from 0.4 to 1.6 passes 0.5, 1.0 (the event at 0 again) and 1.5, so three fire.
    /// Without looping, 0.4 to 3 passes only 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, false, true, 1)]
    [InlineData(0f, 0.1f, false, false, 0)]
    [InlineData(0.4f, 1.6f, true, false, 3)]
    [InlineData(0.9f, 1.05f, true, false, 1)]
    [InlineData(0.3f, 0.4f, true, false, 0)]
    [InlineData(0.4f, 3f, false, false, 1)]
    [InlineData(1f, 2f, false, false, 0)]
    public void EventsFireWhenPlaybackPassesThemIncludingLoopWraps(float from, float to, bool loop, bool fresh, int expected)
    {
        // Events at 0 s and 0.5 s of a 1 s clip, as footsteps are placed.
        AnimationClip clip = Clip("walk", 1f, (0f, "Step"), (0.5f, "Step"));
        var fired = new List<ClipEvent>();

        ClipEventCrossing.Collect(new AnimatorClipSample(clip, 1f, from, to, loop, fresh), fired);

        Assert.Equal(expected, fired.Count);
    }

    [Fact]
    public void BothStatesOfAFadeFireTheirEventsAndTheTargetFiresItsStart()
    {
        var controller = new AnimatorController();
        controller.parameters.Add(Parameter("Go", AnimatorParameterKind.Trigger));
        controller.states.Add(new AnimatorControllerState { name = "A", clip = Clip("a", 1f, (0.3f, "FromA")), loop = true });
        controller.states.Add(new AnimatorControllerState { name = "B", clip = Clip("b", 1f, (0f, "FromB")), loop = true });
        controller.transitions.Add(new AnimatorTransition { from = "A", to = "B", duration = 0.5f, conditions = { When("Go", AnimatorConditionMode.If) } });
        var machine = new AnimatorStateMachine(controller);
        Run(machine, 0.2f, 0.1f);
        machine.parameters.SetTrigger(0, true);
        // Starts the 0.5 s fade just before "FromA" at 0.3 s. The three updates below cover 0.3 s,
        // so both states are still playing.
        machine.Update(0.05f);

        var fired = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            machine.Update(0.1f);
            var events = new List<ClipEvent>();
            // Samples describe the latest update only, so events have to be collected after each
            // Update or they are lost.
            foreach (AnimatorClipSample sample in machine.samples)
            {
                ClipEventCrossing.Collect(sample, events);
            }

            fired.AddRange(events.Select(e => e.functionName));
        }

        Assert.Equal(new[] { "FromA", "FromB" }, fired);
    }

    [Fact]
    public void ZeroWeightClipFiresNothing()
    {
        var fired = new List<ClipEvent>();
        // The stretch passes the event at 0.5, so only the zero weight keeps it silent.
        ClipEventCrossing.Collect(new AnimatorClipSample(Clip("x", 1f, (0.5f, "E")), 0f, 0f, 1f, false, true), fired);
        Assert.Empty(fired);
    }
}
