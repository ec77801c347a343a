/*
 * Drives one speaking face through simulated frames and reads the blend shape weights back from
 * its mesh. Load builds the scene and hands out the controller and the mesh, each test starts an
 * emotion or dialog or simply waits, and W turns a shape name into its current weight. Frame
 * counts go by 64 frames a second, so 96 frames are the one and a half seconds an emotion waits.
 * xUnit creates the class anew for each test case, so no case sees another's fixture.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Core;

/// <summary>A speaking face's lips, emotion and blink, watched frame by frame.</summary>
public sealed class FaceTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// An unseen face comes from a disabled camera, not from a missing one. Eye_Close rests at 10,
    /// so a blink that returned to 0 instead of to its rest weight would be noticed.
    /// </summary>
    private (FaceController face, SkinnedMesh mesh) Load(bool seen)
    {
        _f.Load($$"""
            objects:
              - name: Viewer
                position: [0, 0, -3]
                components: [{ type: Camera, enabled: {{(seen ? "true" : "false")}} }]
              - name: Face
                components:
                  - type: SkinnedMesh
                    blendShapes: [{ name: Eye_Close, weight: 10 }, { name: Mouth_Open }, { name: Mouth_Width }, { name: Smile }, { name: Sad }]
                  - { type: FaceController }
            """);
        return (_f.Find<FaceController>("Face"), _f.Find<SkinnedMesh>("Face"));
    }

    private static float W(SkinnedMesh mesh, string shape) => mesh.GetBlendShapeWeight(mesh.GetBlendShapeIndex(shape));

    [Fact]
    public void TheMouthOpensOncePerThreeLettersAndClosesAfterEachWord()
    {
        var (face, mesh) = Load(seen: false);
        face.StartDialogEmotion("ab cdefg");
        int opens = 0, closes = 0;
        var open = false;
        var wasOpen = false;
        // Stepping a single frame at a time keeps a short opening from slipping between two
        // samples. The open flag counts a rise past 25 once, however long it stays there, while a
        // close needs the weight to reach exactly 0 after having been above it.
        for (var frame = 0; frame < 64 * 8; frame++)
        {
            _f.Run.Step(1);
            var w = W(mesh, FaceController.MouthOpen);
            if (!open && w >= 25f) { opens++; open = true; }
            if (open && w < 25f) open = false;
            if (w > 0f) wasOpen = true;
            if (wasOpen && w == 0f) { closes++; wasOpen = false; }
        }

        Assert.Equal(3, opens);   // once for "ab", twice for "cdefg"
        Assert.Equal(2, closes);  // after each word
        Assert.Equal(0f, W(mesh, FaceController.MouthWidth));
    }

    [Fact]
    public void AnEmotionCrossFadesInAfterOneAndAHalfSecondsAndTheNextOneReplacesIt()
    {
        var (face, mesh) = Load(seen: false);
        face.StartDialogEmotion("", "Smile");
        // 95 frames end one short of 1.5 s, so the weight must still be exactly 0.
        _f.Run.Step(95);
        Assert.Equal(0f, W(mesh, "Smile"));
        Assert.True(_f.Run.StepUntil(() => W(mesh, "Smile") > 99.9f, 70));
        Assert.Equal("Smile", face.cEmotion);

        face.StartDialogEmotion("", "Sad");
        _f.Run.Step(96);
        // The old emotion has to reach exactly 0, not just a small remainder, before the new one
        // is checked.
        Assert.True(_f.Run.StepUntil(() => W(mesh, "Smile") == 0f, 70));
        Assert.True(_f.Run.StepUntil(() => W(mesh, "Sad") > 99.9f, 70));
        Assert.Equal("Sad", face.cEmotion);
    }

    [Fact]
    public void ASeenFaceBlinksBackToItsRestAndAnUnseenOneDoesNot()
    {
        var (_, unseen) = Load(seen: false);
        _f.Run.Step(64 * 8);
        Assert.Equal(10f, W(unseen, FaceController.EyeClose));

        var (_, mesh) = Load(seen: true);
        Assert.True(_f.Run.StepUntil(() => W(mesh, FaceController.EyeClose) > 99.9f, 64));
        Assert.True(_f.Run.StepUntil(() => W(mesh, FaceController.EyeClose) < 10.01f, 64));
        // Seven seconds cover the longest pause of 6 s and leave time for the lid to close.
        Assert.True(_f.Run.StepUntil(() => W(mesh, FaceController.EyeClose) > 99.9f, 64 * 7)); // and again after 2.5 to 6 s
    }
}
