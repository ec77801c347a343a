/*
 * Checks what `ContentValidator` reports for a scene whose `_ManagerQte` lacks a prompt template
 * or whose rhythm lane has no hit sound. The template objects are in the scene in every case; what
 * changes is which of them the dispatcher refers to, and the lane's sound list. The test builds
 * the dispatcher's fields from a list of short keys, puts them into the scene text, writes the
 * project to a temporary folder and compares the problems with the expected one.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative;

public sealed class QteDispatcherContentCheckTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quietmere-qte-check-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// `HITS` is a placeholder that the test replaces with the lane's sound list. The closing
    /// quotes stand four columns in, so six spaces remain before each dash, which is the depth the
    /// entries need under `children:` in the scene below. Changing the indentation here breaks the
    /// YAML there.
    /// </summary>
    private const string Templates = """
          - { id: swipe, name: Swipe, active: false, rect: {}, components: [{ type: QteSwipe }] }
          - { id: countdown, name: Countdown, active: false, rect: {}, components: [{ type: QteSwipeInterruptible }] }
          - { id: tap, name: Tap, active: false, rect: {}, components: [{ type: QteTaping }] }
          - { id: objtap, name: ObjectTap, active: false, rect: {}, components: [{ type: QteObjectTaping }] }
          - { id: close, name: Close, active: false, rect: {}, components: [{ type: QteClose }] }
          - id: lane
            name: Lane
            active: false
            rect: {}
            components: [{ type: QteVelocord, movingPlatform: strip, checkPoint: strip, endPoint: strip, _hitAudio: HITS }]
            children:
              - { id: strip, name: Strip, rect: {} }
              - { id: beep, name: Beep, components: [{ type: AudioSource }] }
    """;

    /// <summary>
    /// The first case is the complete dispatcher and must give no problem. The next three each
    /// leave out one reference, and the last keeps them all but empties the sound list.
    /// </summary>
    [Theory]
    [InlineData("swipe, countdown, tap, objtap, close, lane", "[{ ref: beep, component: AudioSource }]", "")]
    [InlineData("countdown, tap, objtap, close, lane", "[{ ref: beep, component: AudioSource }]", "the swipe prompt template qteSwipe is missing")]
    [InlineData("swipe, countdown, tap, close, lane", "[{ ref: beep, component: AudioSource }]", "the object-tap template qteObjectTaping is missing")]
    [InlineData("swipe, countdown, tap, objtap, close", "[{ ref: beep, component: AudioSource }]", "the rhythm lane qteVelocord is missing")]
    [InlineData("swipe, countdown, tap, objtap, close, lane", "[]", "the rhythm lane needs at least one hit sound in _hitAudio")]
    public void TheSceneCheckReportsADispatcherWithoutEveryTemplateAndALaneWithoutSound(string present, string hits, string problem)
    {
        // Maps the short keys of the cases to YAML fields; each key equals the `id` of its
        // template.
        var fields = new Dictionary<string, string>
        {
            ["swipe"] = "qteSwipe: { ref: swipe, component: QteSwipe }",
            ["countdown"] = "qteSwipeInterruptible: { ref: countdown, component: QteSwipeInterruptible }",
            ["tap"] = "qteTaping: { ref: tap, component: QteTaping }",
            ["objtap"] = "qteObjectTaping: { ref: objtap, component: QteObjectTaping }",
            ["close"] = "qteClose: { ref: close, component: QteClose }",
            ["lane"] = "qteVelocord: { ref: lane, component: QteVelocord }",
        };
        // The keys must be separated by a comma and one space, as an unknown key throws here. For
        // example `swipe, tap` becomes the `qteSwipe` and `qteTaping` fields joined by a comma.
        var set = string.Join(", ", present.Split(", ").Select(k => fields[k]));
        var scene = $$"""
            using: [Quietmere.Engine, Quietmere.Story]
            objects:
              - name: Qte
                rect: {}
                components: [{ type: _ManagerQte, {{set}} }]
                children:
            {{Templates.Replace("HITS", hits)}}
            """;
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        File.WriteAllText(Path.Combine(_root, "project.yaml"), "scenes: [scenes/Qte]\n");
        File.WriteAllText(Path.Combine(_root, "scenes", "Qte.yaml"), scene);

        var problems = ContentValidator.Validate(_root, ContentRegistry.For(StoryAssembly.Assembly)).Select(p => p.ToString()).ToList();

        // Compares the whole list, so one gap must give exactly one problem. Even the missing hit
        // sound, which is a field of the lane, is reported at the dispatcher.
        if (problem.Length == 0) Assert.Empty(problems);
        else Assert.Equal(["scenes/Qte.yaml:1:1: Qte (_ManagerQte): " + problem], problems);
    }
}
