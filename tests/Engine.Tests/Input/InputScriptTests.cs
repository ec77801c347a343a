/*
 * Checks text scripts that replay input: parsing, timed playback and size limits.
 * InputScript.Parse turns lines into commands and reports bad ones through a callback;
 * InputScriptPlayer.Advance then applies to the injected devices whatever is due at the given
 * time. The tests hook Advance into beforePoll, so scripted changes are in place when the devices
 * are polled and pass through the same model as other input. A frame therefore sees the commands
 * for the time set before it.
 */
namespace Quietmere.Engine.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// Couples a player to a rig with its own clock. Parse errors throw, so a script used here has
    /// to be valid throughout.
    /// </summary>
    private sealed class ScriptRig
    {
        public readonly InputRig rig = new();
        public readonly InputScriptPlayer player;
        public double now;

        public ScriptRig(string text)
        {
            player = new InputScriptPlayer(InputScript.Parse(text, e => throw new InvalidOperationException(e)));
            rig.devices.beforePoll = () => player.Advance(rig.devices, now);
        }

        public InputModel model => rig.model;

        public void Frame()
        {
            rig.Frame(0.1f);
            // Advanced after the frame, so the first frame plays time 0, the second 0.1 and the
            // third 0.2.
            now += 0.1;
        }
    }

    [Fact]
    public void TapIsDownOneFrameAndEndedTheNextThroughTheRealPath()
    {
        // Due at 0.2, so the first two frames show nothing and the third shows Began. The tap also
        // presses mouse button 0, lifts one frame later, and is gone in the fifth frame.
        var s = new ScriptRig("0.2 tap 100 50");
        s.Frame();
        s.Frame();
        Assert.Equal(0, s.model.touchCount);
        s.Frame();
        Assert.Equal(TouchPhase.Began, s.model.GetTouch(0).phase);
        Assert.Equal(new Vector2(100, 50), s.model.GetTouch(0).position);
        Assert.True(s.model.MouseButtonWentDown(0));
        s.Frame();
        Assert.Equal(TouchPhase.Ended, s.model.GetTouch(0).phase);
        s.Frame();
        Assert.Equal(0, s.model.touchCount);
        Assert.True(s.player.finished);
    }

    [Fact]
    public void DragMovesFromStartToEndThenLifts()
    {
        // 100 units in 0.2 s give x = 0, 50 and 100 at times 0, 0.1 and 0.2, followed by the lift
        // at 100.
        var s = new ScriptRig("0 drag 0 0 100 0 0.2");
        var seen = new List<(TouchPhase, float)>();
        // The frame that finishes the script is still recorded, because finished is tested before
        // the next pass; that is how Ended gets into the list. Six is a guard against a script
        // that does not finish.
        for (var i = 0; i < 6 && !s.player.finished; i++)
        {
            s.Frame();
            if (s.model.touchCount > 0)
                seen.Add((s.model.GetTouch(0).phase, s.model.GetTouch(0).position.x));
        }

        Assert.Equal((TouchPhase.Began, 0f), seen[0]);
        Assert.Equal(TouchPhase.Moved, seen[1].Item1);
        Assert.Equal(50f, seen[1].Item2, 3);
        Assert.Contains((TouchPhase.Moved, 100f), seen);
        Assert.Equal(TouchPhase.Ended, seen[^1].Item1);
        Assert.Equal(100f, seen[^1].Item2, 3);
    }

    [Fact]
    public void PinchSpreadsTwoFingersAboutItsCentre()
    {
        // 10 and 60 are distances from the centre to one finger, so the fingers are 20 apart at
        // the start and 120 apart after 0.1 s.
        var s = new ScriptRig("0 pinch 300 200 10 60 0.1");
        s.Frame();
        Assert.Equal(2, s.model.touchCount);
        Assert.Equal(20f, Vector2.Distance(s.model.GetTouch(0).position, s.model.GetTouch(1).position), 3);
        s.Frame();
        Assert.Equal(120f, Vector2.Distance(s.model.GetTouch(0).position, s.model.GetTouch(1).position), 3);
    }

    [Fact]
    public void KeysPressesPadAndWheelReachTheModel()
    {
        // The lines are deliberately out of time order: the pad button at 0.1 follows the key at
        // 0.3 and must still play in the second frame. "0,1" is read as 0.1 and the # line is
        // ignored. Pads count from 0 here, so pad 1 button 4 is KeyCode.Pad2Button4.
        var s = new ScriptRig("""
            # menu
            0 press Return
            0 padaxis 0 5 1
            0,1 key Escape down
            0.1 wheel -1
            0.3 key Escape up
            0.1 padbutton 1 4 down
            """);
        s.Frame();
        Assert.True(s.model.KeyWentDown(KeyCode.Return));
        Assert.Equal(1f, s.model.AxisValue("PadRightTrigger"));
        s.Frame();
        Assert.True(s.model.KeyWentUp(KeyCode.Return));
        Assert.True(s.model.KeyWentDown("Escape"));
        Assert.True(s.model.IsKeyHeld(KeyCode.Pad2Button4));
        Assert.Equal(-1f, s.model.wheelDelta);
        // A wheel command lasts one frame, like the Return press above, whereas Escape stays down
        // until its own up line.
        s.Frame();
        Assert.Equal(0f, s.model.wheelDelta);
        s.Frame();
        Assert.True(s.model.KeyWentUp(KeyCode.Escape));
    }

    [Fact]
    public void MouseMotionReachesALockedCursorForOneFrameAndScreenshotsAreReportedByName()
    {
        var shots = new List<string>();
        var rig = new InputRig();
        var now = 0.0;
        // Built without ScriptRig because the player needs a second callback, which receives
        // screenshot names. The two moves at time 0 add up: (12, -5) + (3, 0) = (15, -5).
        var player = new InputScriptPlayer(InputScript.Parse("""
            0 mousemove 12 -5
            0 mousemove 3 0
            0.1 screenshot talk-1
            """, e => throw new InvalidOperationException(e)), shots.Add);
        rig.devices.beforePoll = () => player.Advance(rig.devices, now);
        rig.model.cursorLockMode = CursorLockMode.Locked;
        rig.Frame(0.1f);
        Assert.Equal(new Vector2(15f, -5f), rig.model.mouseMovement);
        Assert.Empty(shots);
        now += 0.1;
        rig.Frame(0.1f);
        Assert.Equal(Vector2.zero, rig.model.mouseMovement);
        Assert.Equal(["talk-1"], shots);
        Assert.True(player.finished);
    }

    /// <summary>
    /// Path separators and dots are refused, so a script cannot choose a folder or an extension;
    /// letters, digits, underscores and hyphens pass. A dropped line gives one log entry, a kept
    /// one none.
    /// </summary>
    [Theory]
    [InlineData("0 screenshot hall_2", true)]
    [InlineData("0 screenshot ../up", false)]
    [InlineData("0 screenshot a/b", false)]
    [InlineData("0 screenshot a.png", false)]
    [InlineData("0 screenshot", false)]
    [InlineData("0 screenshot a b", false)]
    [InlineData("0 mousemove 1", false)]
    [InlineData("0 mousemove 1 NaN", false)]
    public void ScreenshotNamesStayPlainFileNamesAndMotionNeedsTwoNumbers(string line, bool kept)
    {
        var log = new List<string>();
        var script = InputScript.Parse(line, log.Add);
        Assert.Equal(kept ? 1 : 0, script.commands.Count);
        Assert.Equal(kept ? 0 : 1, log.Count);
        Assert.False(InputScript.IsScreenshotName(new string('a', InputScript.MaxScreenshotName + 1)));
    }

    [Fact]
    public void BadLinesAreSkippedWithOneLogLineEachAndTheRestPlay()
    {
        var log = new List<string>();
        var script = InputScript.Parse("""
            0 tap 1 2
            x tap 1 2
            -1 tap 1 2
            0 tap 1
            0 tap NaN 2
            0 tap 1 Infinity
            0 key return down
            0 key Return sideways
            0 jump 1 2
            0 padaxis 0 9 1
            0 padaxis 0 1 2
            0 mousebutton 7 down
            0 touch 2 wobble 1 1
            0 touch 2 down 1
            0 drag 0 0 1 1 -1
            0 touch 2 up
            1 click 5 5
            """, log.Add, "play.txt");
        Assert.Equal([1, 16, 17], script.commands.Select(c => c.line));
        Assert.Equal(14, log.Count);
        Assert.Contains(log, l => l.StartsWith("play.txt:7:", StringComparison.Ordinal));
    }
}

public sealed class InputScriptLimitTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for a test, so a test gets its own folder, and Dispose removes
    /// it with its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("quietmere-script-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void AScriptFileOverTheCapIsRefusedUnreadAndADeviceIsCutAtTheCap()
    {
        var big = Path.Combine(_dir, "big.txt");
        // SetLength gives the file its size without writing any content, one byte past the cap.
        using (var stream = File.Create(big)) stream.SetLength(InputScript.MaxFileBytes + 1L);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(InputScript.ReadFile(big, out var problem));
        // Shows that the file was refused without being loaded. The counter covers the current
        // thread alone, so it would miss reading done on another one.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1_000_000);
        Assert.Contains("over the limit", problem);

        // A device has no length: reading stops at the cap instead of running on.
        Assert.Null(InputScript.ReadFile("/dev/zero", out problem));
        Assert.Contains("over the limit", problem);

        Assert.Null(InputScript.ReadFile(Path.Combine(_dir, "missing.txt"), out problem));
        Assert.Contains("could not be read", problem);
        Assert.Equal(problem, InputScript.ReadProblem(Path.Combine(_dir, "missing.txt")));

        // The file starts with a byte order mark. ReadFile has to strip it, or it would become
        // part of the first number and spoil that line.
        File.WriteAllText(Path.Combine(_dir, "ok.txt"), "\uFEFF0 tap 1 2\n");
        Assert.Equal("0 tap 1 2\n", InputScript.ReadFile(Path.Combine(_dir, "ok.txt"), out _));
    }

    [Fact]
    public void ThousandsOfTapsAtOneTimePlayInOnePassAndTheLowestFingersAreTracked()
    {
        // 100,000 fingers in one frame: each is a single pass over the fingers down, not one per finger.
        const int taps = 100_000;
        // Spreads the taps over distinct points: tap 9 lands on (9, 0) and tap 1234 on (234, 1).
        // Position therefore identifies which taps were tracked.
        var text = string.Concat(Enumerable.Range(0, taps).Select(i => $"0 tap {i % 1000} {i / 1000}\n"));
        var rig = new InputRig();
        var player = new InputScriptPlayer(InputScript.Parse(text, e => throw new InvalidOperationException(e)));
        // Time stays at 0 throughout, so the lift in the second frame depends on the next Advance
        // call and not on the clock moving on.
        rig.devices.beforePoll = () => player.Advance(rig.devices, 0);

        rig.Frame();
        Assert.Equal(TouchTracker.MaxTouches, rig.model.touchCount);
        Assert.Equal(100, rig.model.GetTouch(0).fingerId);
        Assert.Equal(new Vector2(9, 0), rig.model.GetTouch(9).position);
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(TouchPhase.Began, rig.model.GetTouch(i).phase));

        rig.Frame();
        // The devices hold no fingers any more, yet the model still reports the tracked ones for
        // one frame as Ended.
        Assert.Empty(rig.state.touches);
        Assert.All(Enumerable.Range(0, 10), i => Assert.Equal(TouchPhase.Ended, rig.model.GetTouch(i).phase));
        rig.Frame();
        Assert.Equal(0, rig.model.touchCount);
        Assert.True(player.finished);
    }

    [Fact]
    public void BatchedFingerChangesDoWhatTheSingleCallsDo()
    {
        var batched = new InjectedInputDevices();
        var single = new InjectedInputDevices();
        foreach (var d in new[] { batched, single })
        {
            d.SetTouch(1, new Vector2(1, 1));
            d.SetTouch(2, new Vector2(2, 2));
            d.SetTouch(3, new Vector2(3, 3));
        }

        // Order matters within the batch: finger 1 is lifted and set again, finger 2 moves and is
        // lifted at the end. Finger 4 was never down, so its lift covers an unknown id, and finger
        // 5 is new.
        TouchChange[] changes =
        [
            new(TouchChangeKind.Lift, 1), new(TouchChangeKind.Set, 1, new Vector2(9, 9)), new(TouchChangeKind.Set, 2, new Vector2(5, 5)),
            new(TouchChangeKind.Cancel, 3), new(TouchChangeKind.Lift, 4), new(TouchChangeKind.Set, 5, new Vector2(7, 7)), new(TouchChangeKind.Lift, 2),
        ];
        batched.ApplyTouchChanges([.. changes]);
        // These calls must mirror the array above one for one, since the final touch lists are
        // compared element by element, order included.
        single.LiftTouch(1);
        single.SetTouch(1, new Vector2(9, 9));
        single.SetTouch(2, new Vector2(5, 5));
        single.CancelTouch(3);
        single.LiftTouch(4);
        single.SetTouch(5, new Vector2(7, 7));
        single.LiftTouch(2);
        Assert.Equal(single.state.touches, batched.state.touches);
    }
}
