/*
 * Writes small projects to a temporary folder and checks what `ContentValidator` says about
 * characters that can be tapped through an `NPCTrigger`. The theory puts one clip in the talk
 * timeline and optionally one in the answer timeline, and expects a problem when the path does not
 * end with input given back. The fact covers a character with no talk timeline.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative;

/// <summary>The content check of a tappable character: its talk must be able to give the player his input back.</summary>
public sealed class TalkContentCheckTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quietmere-talk-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// Creates the parent folders first, so callers can write files in any order.
    /// </summary>
    private void Write(string relative, string text)
    {
        var file = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// A constant, so that it can be used inside the attributes below. It gives input back and does
    /// not stop the timeline for walking.
    /// </summary>
    private const string GivesBack = "{ type: PlayerAsset, inputControl: true, pauseWhenWalking: false }";

    /// <summary>
    /// Turning `inputControl` on is not enough: without `pauseWhenWalking: false` or a `moveTarget`
    /// to walk to, the timeline stays stopped at the clip. A dialog clip with `playables` hands
    /// over to the answer timeline, so the check has to follow it there; without `playables`
    /// nothing comes after it and the input stays off.
    /// </summary>
    [Theory]
    [InlineData(GivesBack, "", "")]
    [InlineData("{ type: PlayerAsset, inputControl: true, moveTarget: Spot }", "", "")]        // walks, then plays on
    [InlineData("{ type: PlayerAsset, inputControl: true }", "", "never gives the player's input back")] // stays stopped
    [InlineData("{ type: PlayerAsset, inputControl: false, pauseWhenWalking: false }", "", "never gives the player's input back")]
    [InlineData("{ type: DialogAsset, nameDialog: ask, playables: [Yes, No] }", GivesBack, "")]
    [InlineData("{ type: DialogAsset, nameDialog: ask, playables: [Yes, No] }", "{ type: DialogAsset, nameDialog: bye }", "never gives the player's input back")]
    [InlineData("{ type: DialogAsset, nameDialog: ask }", "", "never gives the player's input back")]
    public void ATalkTimelineMustEndInAPlayerClipThatGivesInputBackOnEveryBranch(string talkClip, string answerClip, string problem)
    {
        Write("project.yaml", "scenes: [scenes/Chapter]\n");
        // The text is interpolated, so doubled braces stand for the single ones of the YAML.
        Write("timelines/talk.timeline.yaml", $"using: [Quietmere.Story]\ntracks:\n  - clips:\n      - {{ displayName: A, start: 0, duration: 1, asset: {talkClip} }}\n");
        // Without an answer clip the timeline is still written, empty, because the scene's
        // `Answer` director refers to it.
        Write("timelines/answer.timeline.yaml", answerClip.Length == 0 ? "tracks: []\n"
            : $"using: [Quietmere.Story]\ntracks:\n  - clips:\n      - {{ displayName: B, start: 0, duration: 1, asset: {answerClip} }}\n");
        // The bindings turn the names `Yes` and `No` from `playables` into directors. Both lead to
        // the same one, so a single answer clip decides the outcome of both branches.
        Write("scenes/Chapter.yaml", """
            using: [Quietmere.Story]
            objects:
              - id: anna
                name: Anna
                components:
                  - { type: NPCController, nameNPC: Анна, interactDirector: { ref: talk, component: Director } }
                children:
                  - name: Tap
                    components: [{ type: BoxCollider }, { type: NPCTrigger, npc: { ref: anna, component: NPCController } }]
              - id: talk
                name: Talk
                components:
                  - type: Director
                    timeline: timelines/talk
                    playOnCreate: false
                    bindings:
                      - { key: Yes, target: { ref: answer, component: Director } }
                      - { key: No, target: { ref: answer, component: Director } }
              - id: answer
                name: Answer
                components: [{ type: Director, timeline: timelines/answer, playOnCreate: false }]
            """);

        var problems = ContentValidator.Validate(_root, ContentRegistry.For(StoryAssembly.Assembly)).Select(p => p.ToString()).ToList();

        if (problem.Length == 0) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// The second `Tap` has no `npc` at all but sits under an inactive parent, so it must not be
    /// reported.
    /// </summary>
    [Fact]
    public void ATappableCharacterWithoutATalkTimelineIsReported()
    {
        Write("project.yaml", "scenes: [scenes/Chapter]\n");
        Write("scenes/Chapter.yaml", """
            using: [Quietmere.Story]
            objects:
              - id: anna
                name: Anna
                components: [{ type: NPCController, nameNPC: Анна }]
                children:
                  - name: Tap
                    components: [{ type: BoxCollider }, { type: NPCTrigger, npc: { ref: anna, component: NPCController } }]
              - name: Off
                active: false
                children:
                  - name: Tap
                    components: [{ type: BoxCollider }, { type: NPCTrigger }]
            """);

        var problems = ContentValidator.Validate(_root, ContentRegistry.For(StoryAssembly.Assembly)).Select(p => p.ToString()).ToList();

        // Exactly one problem proves both halves: Anna is reported and the inactive trigger is
        // passed over.
        Assert.Single(problems);
        Assert.Contains("has no interactDirector", problems[0], StringComparison.Ordinal);
    }
}
