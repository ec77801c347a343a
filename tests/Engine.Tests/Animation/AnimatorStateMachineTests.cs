/*
 * Drives AnimatorStateMachine, with the AnimatorParameterValues it reads, the way a frame loop
 * would: build a controller, construct a machine or value set over it, write parameters, advance
 * time, then check state, fade and clip times. Parameter writes and Play calls show their effect
 * on the current state only after a later Update, so the order of writes and updates is part of
 * each scenario. Run splits longer spans into small steps, because some checks depend on which
 * step a transition starts or ends in.
 */
using static Quietmere.Engine.Tests.Animation.ControllerFixtures;

namespace Quietmere.Engine.Tests.Animation;

public sealed class AnimatorStateMachineTests
{
    /// <summary>
    /// Follows the door through one full cycle. The trigger is consumed in the update that starts
    /// the fade, and the source stays the current state until the fade ends. With the trigger
    /// spent, nothing leads out of "Default" again once the exit-time transition has returned to
    /// it.
    /// </summary>
    [Fact]
    public void TriggerLeadsOutAndExitTimeLeadsBackWithTheSourceAsCurrentStateDuringFades()
    {
        var machine = new AnimatorStateMachine(Door());
        machine.Update(0.05f);
        Assert.Equal("Default", machine.currentStateName);

        machine.parameters.SetTrigger(machine.parameters.IndexOf("OpenDoor"), true);
        machine.Update(0.05f);
        Assert.True(machine.isInTransition);
        Assert.Equal("Default", machine.currentStateName);
        Assert.Equal("Open", machine.nextStateName);
        Assert.False(machine.parameters.GetBool(machine.parameters.IndexOf("OpenDoor")));

        Run(machine, 0.25f);
        Assert.False(machine.isInTransition);
        Assert.Equal("Open", machine.currentStateName);

        // "Open" needs 1 s of clip plus a 0.25 s fade, so 1.5 s more leaves room for the whole way
        // back.
        Run(machine, 1.5f);
        Assert.Equal("Default", machine.currentStateName);
        Assert.False(machine.isInTransition);
    }

    [Fact]
    public void TriggerSetDuringATransitionWaitsAndFiresWhenItsStateIsBack()
    {
        var machine = new AnimatorStateMachine(Door());
        int trigger = machine.parameters.IndexOf("OpenDoor");
        machine.parameters.SetTrigger(trigger, true);
        machine.Update(0.05f);
        Assert.True(machine.isInTransition);

        // Set again while the fade runs: transitions are not interrupted, so the trigger stays pending.
        machine.parameters.SetTrigger(trigger, true);
        // From the start of the fade, this run and the next add up to 1.25 s: 1 s until the exit
        // time of "Open", then 0.25 s of fade. The sum has to be exact, since one further update
        // would already consume the pending trigger. Steps of 0.0625 add up without rounding error
        // in a float.
        Run(machine, 0.5f);
        Assert.Equal("Open", machine.currentStateName);
        Assert.True(machine.parameters.GetBool(trigger));

        Run(machine, 0.75f);
        Assert.Equal("Default", machine.currentStateName);
        Assert.False(machine.isInTransition);
        // Finishing the return fade does not evaluate the next transition in the same update, so
        // the trigger is still set here and is consumed only by the update below.
        Assert.True(machine.parameters.GetBool(trigger));

        machine.Update(0.05f);
        Assert.Equal("Open", machine.nextStateName);
        Assert.False(machine.parameters.GetBool(trigger));
    }

    [Fact]
    public void PlaySwitchesAtTheNextUpdateFromTheStartAndEndsARunningTransition()
    {
        var machine = new AnimatorStateMachine(Door());
        machine.parameters.SetTrigger(machine.parameters.IndexOf("OpenDoor"), true);
        machine.Update(0.05f);
        Assert.True(machine.isInTransition);

        machine.Play("Open");
        // Play only records a request; the current state changes inside the next Update.
        Assert.Equal("Default", machine.currentStateName);
        machine.Update(0.05f);
        Assert.Equal("Open", machine.currentStateName);
        Assert.False(machine.isInTransition);
        // The update that performs the switch does not add its own 0.05 s to the new state, so
        // playback begins at exactly 0.
        Assert.Equal(0f, machine.normalizedTime);
        Assert.Equal(1f, machine.currentLength);

        // A name the controller lacks leaves playback undisturbed: 0.5 s on the 1 s clip moves
        // "Open" from 0 to 0.5.
        machine.Play("NoSuchState");
        machine.Update(0.5f);
        Assert.Equal("Open", machine.currentStateName);
        Assert.Equal(0.5f, machine.normalizedTime, 4);
    }

    /// <summary>
    /// Greater and Less are strict: a value of 2 against threshold 2 does not pass Greater. The
    /// Float rows compare the int value converted to float, so 1 is tested against 0.5.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterKind.Int, AnimatorConditionMode.Equals, 2f, 2, true)]
    [InlineData(AnimatorParameterKind.Int, AnimatorConditionMode.Equals, 2f, 3, false)]
    [InlineData(AnimatorParameterKind.Int, AnimatorConditionMode.NotEqual, 2f, 3, true)]
    [InlineData(AnimatorParameterKind.Int, AnimatorConditionMode.Greater, 2f, 2, false)]
    [InlineData(AnimatorParameterKind.Int, AnimatorConditionMode.Greater, 2f, 3, true)]
    [InlineData(AnimatorParameterKind.Int, AnimatorConditionMode.Less, 2f, 1, true)]
    [InlineData(AnimatorParameterKind.Float, AnimatorConditionMode.Greater, 0.5f, 1, true)]
    [InlineData(AnimatorParameterKind.Float, AnimatorConditionMode.Less, 0.5f, 1, false)]
    [InlineData(AnimatorParameterKind.Bool, AnimatorConditionMode.If, 0f, 1, true)]
    [InlineData(AnimatorParameterKind.Bool, AnimatorConditionMode.IfNot, 0f, 1, false)]
    [InlineData(AnimatorParameterKind.Bool, AnimatorConditionMode.IfNot, 0f, 0, true)]
    public void ConditionsCompareTheParameterWithTheirThreshold(AnimatorParameterKind kind, AnimatorConditionMode mode, float threshold, int value, bool fires)
    {
        var controller = new AnimatorController();
        controller.parameters.Add(Parameter("p", kind));
        // The first state added is the one the machine starts in, so "A" is current until the
        // condition holds.
        controller.states.Add(new AnimatorControllerState { name = "A" });
        controller.states.Add(new AnimatorControllerState { name = "B" });
        controller.transitions.Add(new AnimatorTransition { from = "A", to = "B", conditions = { When("p", mode, threshold) } });
        var machine = new AnimatorStateMachine(controller);
        int p = machine.parameters.IndexOf(AnimatorIds.Of("p"));
        // Each setter ignores a parameter of another kind, so calling all three lets one body
        // serve every row; only the setter matching the kind stores the value.
        machine.parameters.SetInt(p, value);
        machine.parameters.SetFloat(p, value);
        machine.parameters.SetBool(p, value != 0);

        machine.Update(0.1f);

        // The transition sets no duration, so "B" is already current after the single update that
        // fires it, with no fade to wait for.
        Assert.Equal(fires ? "B" : "A", machine.currentStateName);
    }

    /// <summary>
    /// Covers the tolerant side of parameter access: a write of the wrong kind, to an unknown index
    /// or with NaN is dropped without an exception, and a mismatched read gives zero or false.
    /// "Forward" therefore keeps its default of 0.25 through both SetInt and the NaN write.
    /// </summary>
    [Fact]
    public void UnknownOrMistypedParametersAreIgnoredAndReadZero()
    {
        var controller = new AnimatorController();
        controller.parameters.Add(new AnimatorParameter { name = "UsingJukebox", kind = AnimatorParameterKind.Trigger });
        controller.parameters.Add(new AnimatorParameter { name = "Forward", kind = AnimatorParameterKind.Float, defaultFloat = 0.25f });
        var values = new AnimatorParameterValues(controller);
        int jukebox = values.IndexOf("UsingJukebox");
        int forward = values.IndexOf(AnimatorIds.Of("Forward"));

        values.SetBool(jukebox, true);
        values.SetInt(forward, 4);
        values.SetFloat(values.IndexOf("Missing"), 3f);
        values.SetFloat(forward, float.NaN);

        Assert.False(values.GetBool(jukebox));
        Assert.Equal(0.25f, values.GetFloat(forward));
        Assert.Equal(0, values.GetInt(forward));
        Assert.Equal(0f, values.GetFloat(values.IndexOf("Missing")));
        Assert.Equal(-1, values.IndexOf(AnimatorIds.Of("Missing")));
    }

    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void IdsAreTheFnv1aHashOfTheName(string name, uint expected)
    {
        // The expected values exceed int.MaxValue, so the cast reinterprets their bits as a
        // negative int: 0xE40C292C becomes -468965076. In a checked context the same cast would
        // throw.
        Assert.Equal(unchecked((int)expected), AnimatorIds.Of(name));
    }

    /// <summary>
    /// The bool stays true throughout, so the any-state condition holds on every update. If the
    /// transition could re-enter its own target, "Idle" would keep going back to time 0.
    /// </summary>
    [Fact]
    public void AnyStateTransitionDoesNotRestartItsOwnTarget()
    {
        var controller = new AnimatorController();
        controller.parameters.Add(Parameter("Idle", AnimatorParameterKind.Bool));
        controller.states.Add(new AnimatorControllerState { name = "Walk", loop = true });
        controller.states.Add(new AnimatorControllerState { name = "Idle", loop = true });
        controller.transitions.Add(new AnimatorTransition { fromAnyState = true, to = "Idle", conditions = { When("Idle", AnimatorConditionMode.If) } });
        var machine = new AnimatorStateMachine(controller);
        machine.parameters.SetBool(0, true);

        machine.Update(0.1f);
        Assert.Equal("Idle", machine.currentStateName);
        Run(machine, 0.5f, 0.1f);

        Assert.Equal("Idle", machine.currentStateName);
        // The five 0.1 s steps after entry give 0.5, which shows that a state without a clip
        // advances as if it lasted 1 s, and that the entering update added no time.
        Assert.Equal(0.5f, machine.normalizedTime, 4);
    }

    [Fact]
    public void LoopingStatePassesAnExitTimeBelowOneOncePerLoop()
    {
        var controller = new AnimatorController();
        controller.parameters.Add(Parameter("Go", AnimatorParameterKind.Bool));
        controller.states.Add(new AnimatorControllerState { name = "Loop", clip = Clip("c", 1f), loop = true });
        controller.states.Add(new AnimatorControllerState { name = "Out" });
        controller.transitions.Add(new AnimatorTransition { from = "Loop", to = "Out", hasExitTime = true, exitTime = 0.5f, conditions = { When("Go", AnimatorConditionMode.If) } });
        var machine = new AnimatorStateMachine(controller);
        // Stops at 0.75, beyond the exit point at 0.5, while "Go" is still false.
        Run(machine, 0.75f, 0.125f);

        // Past the exit point of this loop: the transition waits for the next loop's 0.5.
        machine.parameters.SetBool(0, true);
        // Time goes from 0.75 to 1.375, wrapping at 1 with the condition true, yet nothing fires.
        // The next 0.125 s reaches 1.5, which is 0.5 in the second loop.
        Run(machine, 0.625f, 0.125f);
        Assert.Equal("Loop", machine.currentStateName);
        machine.Update(0.125f);
        Assert.Equal("Out", machine.currentStateName);
    }

    [Fact]
    public void BlendStateSamplesEveryWeightedClipAndLastsTheWeightedLength()
    {
        var controller = new AnimatorController();
        controller.parameters.Add(Parameter("Forward", AnimatorParameterKind.Float));
        var tree = new BlendTree { parameterX = "Forward" };
        tree.children.Add(new BlendTreeChild { clip = Clip("idle", 2f), x = 0f });
        tree.children.Add(new BlendTreeChild { clip = Clip("walk", 1f), x = 0.5f });
        tree.children.Add(new BlendTreeChild { clip = Clip("run", 0.5f), x = 1f });
        controller.states.Add(new AnimatorControllerState { name = "Locomotion", blendTree = tree, loop = true });
        var machine = new AnimatorStateMachine(controller);
        // 0.25 lies midway between idle at 0 and walk at 0.5, so each gets weight 0.5. Run gets
        // none and is left out of the samples.
        machine.parameters.SetFloat(machine.parameters.IndexOf(AnimatorIds.Of("Forward")), 0.25f);

        machine.Update(0.375f);

        Assert.Equal(new[] { ("idle", 0.5f), ("walk", 0.5f) }, machine.samples.Select(s => (s.clip.name, s.weight)));
        // The length is the weighted mean 0.5 * 2 + 0.5 * 1 = 1.5 s, so an update of 0.375 s
        // reaches 0.375 / 1.5 = 0.25. Clips share that normalized time, which puts the 1 s walk
        // clip at 0.25 s.
        Assert.Equal(1.5f, machine.currentLength, 4);
        Assert.Equal(0.25f, machine.normalizedTime, 4);
        Assert.Equal(0.25f, machine.samples[1].Time, 4);
    }
}
