using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative.Clips;

/// <summary>
/// A small cutscene bench: a timeline written for the test, played by a director "Cutscene"
/// (hold at the end) in a scene with the story's libraries and the objects the test adds.
/// </summary>
internal sealed class ClipBench(StoryFixture f)
{
    public Director Director => f.Find<Director>("Cutscene");

    /// <summary>Writes timelines/t from the track lines given and loads the scene around it.</summary>
    public Director Load(string clips, string objects = "", string bindings = "", string endMode = "HoldAtEnd", bool libraries = true)
    {
        f.Write("timelines/t.timeline.yaml", "using: [Quietmere.Story]\ntracks:\n" + clips);
        var libs = libraries
            ? """
                - name: Library
                  components: [{ type: GameMethods }]
                - name: Hud
                  rect: {}
                  components: [{ type: Canvas }, { type: CanvasMethods }]
              """
            : "";
        f.Load($$"""
            objects:
            {{libs}}
            {{objects}}
              - name: Cutscene
                components:
                  - type: Director
                    timeline: timelines/t
                    endMode: {{endMode}}
                    bindings: [{{bindings}}]
            """);
        f.Run.Step();
        Assert.Empty(f.Errors);
        return Director;
    }

    /// <summary>Steps until the playhead has reached <paramref name="time"/>.</summary>
    public void StepTo(double time)
    {
        Assert.True(f.Run.StepUntil(() => Director.time >= time, 64 * 30), $"the timeline stands at {Director.time}");
    }
}
