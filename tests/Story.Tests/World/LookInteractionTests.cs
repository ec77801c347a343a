/*
 * Checks the text of the clock's hour and the play of a desk toy whose two outer balls swing
 * towards set poses. LoadToy builds the toy, a test starts a play, and WidestLeftSwing steps the
 * run while it records how far the left ball gets. The isPlayingToy flag links the tests' calls:
 * it decides whether a new use swings the balls or only knocks.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.World;

/// <summary>The clock's spoken hour and the desk toy's swing, on small scenes at dt 1/64.</summary>
public sealed class LookInteractionTests : IDisposable
{
    private readonly StoryFixture _story = new();

    public void Dispose() => _story.Dispose();

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(3, "03:00")]
    [InlineData(9, "09:00")]
    [InlineData(10, "10:00")] // the anomaly rooms' streak passes 9 after the finish
    public void TheClockSaysItsHourWithTwoDigits(int hour, string line) => Assert.Equal(line, ClockInteraction.HourLine(hour));

    private DeskToyInteraction LoadToy()
    {
        // Both knock fields refer to the same AudioSource, so one volume shows the latest knock
        // from either side. The pose objects stand 60° to either side of rest.
        _story.Load("""
            objects:
              - id: toy
                name: Toy
                components:
                  - { type: AudioSource }
                  - { type: DeskToyInteraction, prop: left, moveProp: leftOut, prop1: right, moveProp1: rightOut, knock: { ref: toy, component: AudioSource }, knock1: { ref: toy, component: AudioSource }, props: [middle] }
                children:
                  - { id: left, name: Left }
                  - { id: middle, name: Middle }
                  - { id: right, name: Right }
                  - { id: leftOut, name: LeftOut, rotation: [0, 0, -60] }
                  - { id: rightOut, name: RightOut, rotation: [0, 0, 60] }
            """);
        _story.Run.Step(2);
        return _story.Find<DeskToyInteraction>("Toy");
    }

    // The widest the left ball swings over the given frames, in degrees from its rest.
    private float WidestLeftSwing(int frames)
    {
        var left = _story.Find<Transform>("Left");
        var widest = 0f;
        for (var i = 0; i < frames; i++)
        {
            _story.Run.Step();
            widest = MathF.Max(widest, Quaternion.Angle(Quaternion.identity, left.rotation));
        }

        return widest;
    }

    /// <summary>
    /// The expected angle goes through the same quaternion Lerp instead of share × 60°, because
    /// Lerp does not turn at an even rate: a share of 0.42 gives slightly less than 60° × 0.42.
    /// </summary>
    private static float AngleAtShare(float share) =>
        Quaternion.Angle(Quaternion.identity, Quaternion.Lerp(Quaternion.identity, Quaternion.Euler(0f, 0f, -60f), share));

    [Fact]
    public void TheFirstSwingReachesItsShareOfThePoseAndTheSwingsDieDown()
    {
        var toy = LoadToy();
        toy.StartRoutine(toy.PlayToyNewtownsCradleCoroutine());
        Assert.True(toy.isPlayingToy);
        Assert.Equal(0.1f, _story.Find<AudioSource>("Toy").volume, 5);
        Assert.Equal(0.421875f, DeskToyInteraction.Reach(0.3f + (1f / 64f)), 6);
        // The widest angle is the peak of the first swing only if the window of 14 steps, about
        // 0.22 s, takes that peak in. A slower swing would need more steps.
        var first = WidestLeftSwing(14);
        Assert.Equal(AngleAtShare(0.421875f), first, 1);
        Assert.True(_story.Run.StepUntil(() => !toy.isPlayingToy, 64 * 5), "the swing never ended");
    }

    [Fact]
    public void EndlessPlaySwingsAtHalfReachUntilStoppedAndAUseThenOnlyKnocksOnce()
    {
        var toy = LoadToy();
        toy.PlayInfinite();
        Assert.Equal(0.08f, _story.Find<AudioSource>("Toy").volume, 5);
        // Half of the 60° pose is 30°. Three seconds cover several swings, and none of them may go
        // wider.
        Assert.Equal(AngleAtShare(0.5f), WidestLeftSwing(64 * 3), 1);
        Assert.True(toy.isPlayingToy);

        // A swing started while the toy still counts as playing only knocks and brings both ends home.
        toy.StartRoutine(toy.PlayToyNewtownsCradleCoroutine());
        // The use ends within the call: the flag is down and the quieter knock of 0.05 is set
        // before any step. After StopPlay the next use is a full play again, at 0.1.
        Assert.False(toy.isPlayingToy);
        Assert.Equal(0.05f, _story.Find<AudioSource>("Toy").volume, 5);
        toy.StopPlay();
        toy.StartRoutine(toy.PlayToyNewtownsCradleCoroutine());
        Assert.True(toy.isPlayingToy);
        Assert.Equal(0.1f, _story.Find<AudioSource>("Toy").volume, 5);
    }
}
