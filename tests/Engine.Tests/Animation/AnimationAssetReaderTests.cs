/*
 * Feeds YAML text straight to AnimationAssetReader and checks the controllers and timelines it
 * builds, without files or a running scene. The faults tried here do not throw: the reader adds
 * them to the ContentProblems it is handed, and the tests read that list and, for controllers,
 * what survived in the asset. Timelines also need a table of clip types, since each clip names its
 * asset type in the text, and a function that hands out ids.
 */
using Quietmere.Engine.Animation.Content;

namespace Quietmere.Engine.Tests.Animation;

/// <summary>A clip type as game code declares one, for the timeline reader.</summary>
public sealed class WaveClipAsset : ClipAsset
{
    /// <summary>
    /// The reader fills these public fields by name from the clip's settings; a setting with no
    /// matching field, such as speed, is reported.
    /// </summary>
    public SceneReference<TimelineAsset> target = new();
    public float height = 1f;
    public List<string> names = new();

    /// <summary>
    /// The tests here read the asset and play nothing, so the behaviour can be empty.
    /// </summary>
    public override ClipBehaviour CreateBehaviour(ClipCreation creation) => new WaveBehaviour();

    private sealed class WaveBehaviour : ClipBehaviour
    {
    }
}

public sealed class AnimationAssetReaderTests
{
    private static readonly TypeNameTable ClipTypes = new(new[] { typeof(WaveClipAsset) });

    [Fact]
    public void ControllerFileBindsParametersStatesClipsAndTransitions()
    {
        const string Yaml = """
            parameters: [{ name: OpenDoor, kind: Trigger }, { name: Forward, kind: Float, defaultFloat: 0.5 }]
            states:
              - { name: Default, loop: true }
              - name: Open
                clip:
                  length: 1
                  curves: [{ path: "Leaf:1", property: localEulerAngles.y, interpolation: Linear, curve: [{ time: 0, value: 0 }, { time: 1, value: 90 }] }]
                  events: [{ time: 0.5, functionName: Creak, stringParameter: door }]
            transitions:
              - { from: Default, to: Open, duration: 0.25, conditions: [{ parameter: OpenDoor, mode: If }] }
              - { from: Open, to: Default, hasExitTime: true, exitTime: 1 }
            """;
        var problems = new ContentProblems("door.controller.yaml");

        AnimatorController? controller = AnimationAssetReader.ReadController(Yaml, problems);

        // The problem list is passed as the message, so a failure shows what the reader complained
        // about.
        Assert.False(problems.Any, problems.ToString());
        Assert.Equal(0.5f, controller!.FindParameter("Forward")!.defaultFloat);
        AnimationClip clip = controller.FindState("Open")!.clip!;
        // The curve runs linearly from 0 at time 0 to 90 at time 1, so the middle gives 45.
        Assert.Equal(45f, clip.curves[0].Evaluate(0.5f), 4);
        Assert.Equal("Leaf:1", clip.curves[0].path);
        Assert.Equal("door", clip.events[0].stringParameter);
        Assert.True(controller.transitions[1].hasExitTime);
    }

    /// <summary>
    /// A transition to a missing state, with a negative duration or with an unknown setting is
    /// dropped, while one whose condition names an unknown parameter is reported yet stays in the
    /// list. State A survives in each case.
    /// </summary>
    [Theory]
    [InlineData("transitions: [{ from: A, to: Nowhere, conditions: [{ parameter: p }] }]", 0, "Nowhere")]
    [InlineData("transitions: [{ from: A, to: A, duration: -1, hasExitTime: true }]", 0, "negative")]
    [InlineData("transitions: [{ from: A, to: A, conditions: [{ parameter: q }] }]", 1, "unknown parameter")]
    [InlineData("transitions: [{ from: A, to: A, colour: red }]", 0, "colour")]
    public void BrokenControllerEntriesAreReportedAndDropped(string transitions, int kept, string problem)
    {
        string yaml = "parameters: [{ name: p, kind: Bool }]\nstates: [{ name: A }]\n" + transitions;
        var problems = new ContentProblems("bad.controller.yaml");

        AnimatorController? controller = AnimationAssetReader.ReadController(yaml, problems);

        Assert.Contains(problems.Items, p => p.ToString().Contains(problem, StringComparison.Ordinal));
        Assert.Equal(kept, controller!.transitions.Count);
        Assert.Single(controller.states);
    }

    [Fact]
    public void TimelineFileBindsTypedClipAssetsAndGivesEachAnId()
    {
        const string Yaml = """
            using: [Quietmere.Engine.Tests.Animation]
            tracks:
              - name: Main
                clips:
                  - { displayName: Wave, start: 0.5, duration: 2, asset: { type: WaveClipAsset, target: Door, height: 3, names: [a, b] } }
                  - { displayName: Other, start: 3, duration: 1, asset: { type: WaveClipAsset, target: { key: Lamp } } }
            """;
        var problems = new ContentProblems("intro.timeline.yaml");
        // Counting on from 40 makes the ids 41 and 42, which shows that the reader asks once per
        // clip asset and in file order.
        int next = 40;

        TimelineAsset? timeline = AnimationAssetReader.ReadTimeline(Yaml, problems, ClipTypes, () => ++next);

        Assert.False(problems.Any, problems.ToString());
        var first = (WaveClipAsset)timeline!.FindClips("Wave").Single().asset!;
        Assert.Equal("Door", first.target.key);
        Assert.Equal(3f, first.height);
        Assert.Equal(new[] { "a", "b" }, first.names);
        Assert.Equal(new[] { 41, 42 }, timeline.GetClips().Select(c => c.asset!.id));
        // The later end counts: 0.5 + 2 is 2.5 but 3 + 1 is 4.
        Assert.Equal(4d, timeline.duration);
    }

    [Theory]
    [InlineData("{ type: SomethingElse }", "SomethingElse")]
    [InlineData("{ height: 2 }", "needs its type")]
    [InlineData("{ type: WaveClipAsset, speed: 2 }", "speed")]
    public void UnknownClipTypesAndSettingsAreReportedWithTheirLine(string asset, string problem)
    {
        // The clip stands on the fourth line of this text, which is the line the problem has to
        // name.
        string yaml = "using: [Quietmere.Engine.Tests.Animation]\ntracks:\n  - clips:\n      - { start: 0, duration: 1, asset: " + asset + " }\n";
        var problems = new ContentProblems("bad.timeline.yaml");

        AnimationAssetReader.ReadTimeline(yaml, problems, ClipTypes, () => 1);

        ContentProblem reported = Assert.Single(problems.Items);
        Assert.True(reported.ToString().Contains(problem, StringComparison.Ordinal), reported.ToString());
        Assert.Equal(4, reported.Line);
    }
}
