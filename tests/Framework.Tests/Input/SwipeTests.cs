/*
 * Plays one finger through press, drag and lift, one frame apart, and asks checkSwip for its
 * answer after each frame. The first two answers must be empty; only the one after the lift may
 * name a swipe.
 */
using Orvik;

namespace Quietmere.Framework.Tests.Input;

public sealed class SwipeTests
{
    /// <summary>
    /// Positive dy counts as up. The four flags limit which directions can be reported: (-200,
    /// -200) with up and down off gives only "Swipe Left", while (100, 140) gives nothing with
    /// every flag on.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, true, true, true, true, "Swipe Up")]
    [InlineData(0f, -200f, true, true, true, true, "Swipe Down")]
    [InlineData(200f, 200f, true, true, true, true, "Swipe Up : Swipe Right")]
    [InlineData(-200f, 0f, true, true, true, true, "Swipe Left")]
    [InlineData(-200f, -200f, false, false, true, true, "Swipe Left")]
    [InlineData(0f, 200f, false, true, true, true, "")]
    [InlineData(100f, 140f, true, true, true, true, "")]
    public void ASwipeIsReadWhenItsFingerLifts(float dx, float dy, bool up, bool down, bool left, bool right, string expected)
    {
        using var f = new FrameworkFixture();
        f.Start(touchDevice: true);
        var fingers = f.Find<mobileInputsFingerMovement>("GlobalManager");
        var answers = new List<string>();
        f.Run.TouchDown(0, 400, 300);
        f.Run.Step();
        answers.Add(fingers.checkSwip(up, down, left, right));
        f.Run.TouchMove(0, 400 + dx, 300 + dy);
        f.Run.Step();
        answers.Add(fingers.checkSwip(up, down, left, right));
        f.Run.TouchUp(0);
        f.Run.Step();
        answers.Add(fingers.checkSwip(up, down, left, right));

        Assert.Equal(["", "", expected], answers);
    }
}
