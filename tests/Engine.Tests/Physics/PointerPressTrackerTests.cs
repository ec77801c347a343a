/*
 * Checks how PointerPressTracker turns the pointer's state in each frame into down, drag, up and
 * click events for the target that was pressed. The tracker remembers that target between updates,
 * so frames must be fed in order to one tracker. Play does this for a whole script and returns one
 * text part per frame, parts split by bars and events within a frame joined by a plus.
 */
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine.Tests.PhysicsTests;

public class PointerPressTrackerTests
{
    private sealed class Target(string name)
    {
        public override string ToString() => name;
    }

    private static readonly Target Door = new("door");
    private static readonly Target Wall = new("wall");

    // One frame of the pointer: pressed this frame, held, released this frame, over UI at press, what lies under it.
    private static string Play(params (bool Press, bool Held, bool Release, bool OverUi, Target? Hit)[] frames)
    {
        var tracker = new PointerPressTracker<Target>();
        var log = new List<string>();
        foreach (var f in frames)
        {
            // A new list for each frame keeps the events apart by frame, and a frame without
            // events shows as an empty part.
            var events = new List<(PointerPhase, Target)>();
            tracker.Update(f.Press, f.Held, f.Release, f.OverUi, f.Hit, events);
            log.Add(string.Join("+", events.Select(e => $"{e.Item1}:{e.Item2}")));
        }

        return string.Join(" | ", log);
    }

    /// <summary>
    /// The drag frames lie over nothing and over the wall, yet both events go to the door: the
    /// press fixes the target, and what lies below matters again only for the click.
    /// </summary>
    [Fact]
    public void PressHoldReleaseOnTheSameColliderClicks()
        => Assert.Equal("Down:door | Drag:door | Drag:door | Up:door+Click:door",
            Play((true, true, false, false, Door), (false, true, false, false, null), (false, true, false, false, Wall), (false, false, true, false, Door)));

    [Fact]
    public void ReleasedElsewhereGoesUpWithoutClick()
        => Assert.Equal("Down:door | Drag:door | Up:door",
            Play((true, true, false, false, Door), (false, true, false, false, Door), (false, false, true, false, Wall)));

    [Fact]
    public void TapWithinOneFrameGivesDownUpAndClick()
        => Assert.Equal("Down:door+Up:door+Click:door", Play((true, false, true, false, Door)));

    /// <summary>
    /// The flag is set only in the press frame. That is enough to silence the later frames,
    /// although they are over the door and no longer over the UI.
    /// </summary>
    [Fact]
    public void PressOverTheUiGivesNothingEvenWhenReleasedOnACollider()
        => Assert.Equal(" |  | ", Play((true, true, false, true, Door), (false, true, false, false, Door), (false, false, true, false, Door)));

    [Fact]
    public void PressOnNothingThenReleaseOnAColliderGivesNothing()
        => Assert.Equal(" | ", Play((true, true, false, false, null), (false, false, true, false, Door)));

    [Fact]
    public void ForgottenTargetGetsNoFurtherEvents()
    {
        // Play offers no way to call Forget between frames, so this test drives the tracker
        // itself. One list collects all three updates, and the down from before Forget must remain
        // its only entry.
        var tracker = new PointerPressTracker<Target>();
        var events = new List<(PointerPhase, Target)>();
        tracker.Update(true, true, false, false, Door, events);
        tracker.Forget(Door);
        tracker.Update(false, true, false, false, Door, events);
        tracker.Update(false, false, true, false, Door, events);
        Assert.Equal([(PointerPhase.Down, Door)], events);
    }
}
