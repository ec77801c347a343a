/*
 * Checks how a held stick or key becomes single menu steps. DirectionOf reduces two axes to one
 * direction, and Update adds the timing: a step at once, a pause of half a second, then a step
 * every tenth. The caller passes in the time, so the tests need no runner or real clock.
 */
namespace Quietmere.Engine.Tests.UI;

public class NavigationRepeatTests
{
    [Fact]
    public void HeldAxisStepsAtOnceThenAfterHalfASecondThenEveryTenth()
    {
        var repeat = new NavigationRepeat();
        var steps = new List<double>();
        for (var frame = 0; frame <= 60; frame++)
        {
            // Worked out from the frame number and not summed, so rounding errors do not pile up
            // over the 61 updates.
            var now = frame / 60.0;
            if (repeat.Update(0f, -1f, now) == MoveDirection.Down)
                steps.Add(System.Math.Round(now, 3));
        }

        Assert.Equal([0.0, 0.5, 0.6, 0.7, 0.8, 0.9, 1.0], steps);
    }

    /// <summary>
    /// The threshold of 0.5 is included, 0.7 up beats 0.6 right, and NaN counts as no input.
    /// </summary>
    [Theory]
    [InlineData(0.49f, 0f, MoveDirection.None)]
    [InlineData(0.5f, 0f, MoveDirection.Right)]
    [InlineData(-0.5f, 0.2f, MoveDirection.Left)]
    [InlineData(0.6f, 0.7f, MoveDirection.Up)]
    [InlineData(0f, -0.9f, MoveDirection.Down)]
    [InlineData(float.NaN, 0f, MoveDirection.None)]
    public void DirectionNeedsHalfAnAxisAndTakesTheStrongerOne(float h, float v, MoveDirection expected) =>
        Assert.Equal(expected, NavigationRepeat.DirectionOf(h, v));

    [Fact]
    public void ReleasingOrTurningStartsTheDelayAgain()
    {
        var repeat = new NavigationRepeat();
        Assert.Equal(MoveDirection.Right, repeat.Update(1f, 0f, 0.0));
        Assert.Equal(MoveDirection.None, repeat.Update(1f, 0f, 0.3));
        Assert.Equal(MoveDirection.Up, repeat.Update(0f, 1f, 0.35));
        // Only 0.45 s have passed since the turn at 0.35. Counted from the first press at 0.0, a
        // repeat would already be due.
        Assert.Equal(MoveDirection.None, repeat.Update(0f, 1f, 0.8));
        Assert.Equal(MoveDirection.None, repeat.Update(0f, 0f, 0.85));
        Assert.Equal(MoveDirection.Up, repeat.Update(0f, 1f, 0.9));
    }
}
