/*
 * Plays the origami table in the chapter scene with simulated mouse input and reads the result
 * from the hinge rotations, the sheet's heading and the house log. xUnit builds a new instance for
 * each test, so each starts from a fresh scene with the player placed by the table, and Dispose
 * ends that scene. The folding tests go through Start, find a flap's place on the screen and hold
 * the mouse there, sampling the angles after each frame. Which way a flap turns depends on how
 * many presses came before, so the order of the holds matters.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.House;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Origami;

/// <summary>The origami table upstairs in the house: folding the flaps by dragging them, turning the sheet, and the success after five seconds.</summary>
public sealed class OrigamiTests : IDisposable
{
    private readonly Chapter2Scene _game = new();

    public OrigamiTests()
    {
        _game.Find<NPCController>("Walker").sceneObject.SetActive(false);
        // The player has to stand by the table before the fold button is tapped, and the half
        // second lets the scene run on from the new position.
        _game.PlaceAt(new Vector3(-1f, 3f, 11.6f));
        _game.Seconds(0.5f);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looks the component up on each access, so code that runs once a frame takes it into a local
    /// first.
    /// </summary>
    private OrigamiMiniGame Game => _game.Find<OrigamiMiniGame>("Origami");

    /// <summary>
    /// Goes from the collider's own centre to world space and then to pixels. A folded flap carries
    /// its collider along, so the point is worked out again before each press.
    /// </summary>
    private Vector2 ScreenOfFlap(string name)
    {
        var box = _game.Find<BoxCollider>(name);
        return _game.ScreenOf(box.transform.TransformPoint(box.center));
    }

    private void Start()
    {
        _game.TapHud("OrigamiFoldButton");
        Assert.True(Game.isView);
        // This second counts towards the five-second timer that starts with the tap.
        _game.Seconds(1f);
    }

    /// <summary>Presses the mouse at the point and holds it still for the frames, calling back after each; then lets go.</summary>
    private void Hold(Vector2 at, int frames, Action? everyFrame = null)
    {
        // The pointer is placed before the button goes down, so the press lands on the point in
        // its first frame.
        _game.Run.SetMousePosition(at.x, at.y);
        _game.Run.SetMouseButton(0, true);
        for (var i = 0; i < frames; i++)
        {
            _game.Run.Step();
            everyFrame?.Invoke();
        }

        _game.Run.SetMouseButton(0, false);
        // The release needs a frame of its own; without it the next Hold would look like one
        // unbroken press.
        _game.Run.Step();
    }

    [Fact]
    public void DraggingTheUpperLeftFlapFoldsItUpToItsLimitAndNeverWraps()
    {
        Start();
        var hinge = Game.blankLeftTransform!;
        var angles = new List<float>();
        // The first press after the start makes the drags turn by +angle.
        Hold(ScreenOfFlap("OrigamiUpperLeft"), 2 * Chapter2Scene.FramesPerSecond, () => angles.Add(hinge.localEulerAngles.y));
        // A hinge that turned below zero would read close to 360 degrees, so this range also
        // catches a wrap.
        Assert.All(angles, y => Assert.InRange(y, 0f, 89f));
        Assert.True(angles.Zip(angles.Skip(1)).All(p => p.Second >= p.First), "the flap went back while it was dragged up");
        // A step that would pass the limit is undone whole, so the flap may rest up to one step
        // short of 89.
        Assert.InRange(angles[^1], 87.4f, 89f);
        Assert.False(Game.isClick);

        // The next press turns the other way, back down to flat and no further.
        angles.Clear();
        Hold(ScreenOfFlap("OrigamiUpperLeft"), 2 * Chapter2Scene.FramesPerSecond, () => angles.Add(hinge.localEulerAngles.y));
        Assert.All(angles, y => Assert.InRange(y, 0f, 89f));
        Assert.InRange(angles[^1], 0f, 1.6f);
    }

    [Fact]
    public void TheUpperRightFlapFoldsFromItsRestAt180()
    {
        Start();
        var hinge = Game.blankRightTransform!;
        Assert.InRange(hinge.localEulerAngles.y, 179.99f, 180.01f);
        // The first press turns by +angle: past 180 at once, so every step is undone.
        Hold(ScreenOfFlap("OrigamiUpperRight"), 16);
        Assert.InRange(hinge.localEulerAngles.y, 179.99f, 180.01f);
        // The second press turns the other way, down from 180, and stops within a step of 92.
        Hold(ScreenOfFlap("OrigamiUpperRight"), 2 * Chapter2Scene.FramesPerSecond);
        Assert.InRange(hinge.localEulerAngles.y, 92f, 93.6f);
    }

    [Fact]
    public void ALowerFlapDragPastItsLimitUndoesAllFiveTurnsOfThatFrame()
    {
        Start();
        var game = Game;
        var turned = new[] { game.centerBlankDown!, game.endBlankLeftDown!, game.endBlankRightDown!, game.blankLeftDownTransform!, game.blankRightDownTransform! };
        var previous = turned.Select(t => t.localRotation).ToArray();
        var stuckFrames = 0;
        var ends = new List<float>();
        Hold(ScreenOfFlap("OrigamiLowerLeft"), 2 * Chapter2Scene.FramesPerSecond, () =>
        {
            var now = turned.Select(t => t.localRotation).ToArray();
            // Compares each rotation with that of the frame before. A frame that is undone must
            // restore all five exactly, or the count would lie between 0 and 5.
            var moved = now.Zip(previous).Count(p => !p.First.Equals(p.Second));
            Assert.True(moved is 0 or 5, $"{moved} of the five turned in one frame");
            if (moved == 0) stuckFrames++;
            previous = now;
            ends.Add(game.endBlankLeftDown!.localEulerAngles.z);
        });
        Assert.All(ends, z => Assert.InRange(z, 0f, 160f));
        Assert.InRange(ends[^1], 158.4f, 160f);
        // 160 degrees at 100 a second: the last 0.4 s of the 2 s drag are all undone.
        Assert.InRange(stuckFrames, 24, 27);
        // The centre turns two thirds as far as the outer end: with the end at 159 degrees it
        // should stand at 106, give or take half a degree.
        Assert.InRange(Quaternion.Angle(Quaternion.identity, game.centerBlankDown!.localRotation), ends[^1] / 1.5f - 0.5f, ends[^1] / 1.5f + 0.5f);

        // The lower flap's mesh follows its pivots: its outer end has come up off the table.
        var outer = game.blankLeftDown!.transform.TransformPoint(game.vertices[6]);
        Assert.True(outer.y > game.transform.position.y + 0.1f, $"the outer end is at {outer}");
    }

    [Fact]
    public void DraggingBesideTheFlapsTurnsTheSheetButNotWhileAFlapIsPressed()
    {
        Start();
        var root = Game.transform;
        var before = root.localEulerAngles.y;
        var beside = _game.ScreenOf(root.position + new Vector3(3f, 0f, 0f));
        _game.Run.SetMousePosition(beside.x, beside.y);
        // Stepping with the pointer already in place keeps its jump to this point out of the drag.
        _game.Run.Step();
        _game.Run.SetMouseButton(0, true);
        _game.Run.Step();
        for (var i = 0; i < 6; i++)
        {
            _game.Run.SetMousePosition(beside.x + (5f * (i + 1)), beside.y);
            _game.Run.Step();
        }

        _game.Run.SetMouseButton(0, false);
        _game.Run.Step();
        // Six moves of 5 pixels make 30 pixels and turn the sheet 30 degrees, one a pixel.
        // DeltaAngle keeps the difference right if the heading passes 360.
        Assert.InRange(Scalar.DeltaAngle(before, root.localEulerAngles.y), 29.9f, 30.1f);

        var turnedTo = root.localEulerAngles.y;
        var flap = ScreenOfFlap("OrigamiLowerRight");
        _game.Run.SetMousePosition(flap.x, flap.y);
        _game.Run.SetMouseButton(0, true);
        _game.Run.Step();
        // At one degree a pixel this motion would turn the sheet by 40 degrees if the pressed flap
        // did not hold it.
        _game.Run.SetMousePosition(flap.x + 40f, flap.y);
        _game.Run.Step(3);
        _game.Run.SetMouseButton(0, false);
        _game.Run.Step();
        Assert.InRange(Scalar.DeltaAngle(turnedTo, root.localEulerAngles.y), -0.01f, 0.01f);
    }

    [Fact]
    public void TheGameSucceedsAfterFiveSecondsAndAnEarlyEndStillLetsTheTimerRaiseItAgain()
    {
        var log = _game.HouseLog;
        // Counts over the whole log, so the expected numbers add up across both rounds of the
        // test.
        int Folded() => log.lines.Count(l => l == "Origami: folded.");
        _game.TapHud("OrigamiFoldButton");
        Assert.False(_game.PlayerFree);
        var banner = SceneObject.Find("OrigamiCanvas")!.transform.Find("OrigamiBanner")!.sceneObject;
        _game.Seconds(4.9f);
        Assert.Equal(0, Folded());
        Assert.False(banner.activeSelf);
        // 4.9 s and 0.2 s lie on either side of the five-second mark, so the success must come
        // between them.
        _game.Seconds(0.2f);
        Assert.Equal(1, Folded());
        Assert.True(banner.activeSelf);
        Assert.False(Game.isView);
        Assert.True(_game.PlayerFree);
        Assert.Same(_game.Player.transform, _CameraControls.instance!.target);

        // Ended early: success at once, and once more when the five seconds are up.
        _game.TapHud("OrigamiFoldButton");
        _game.Seconds(1f);
        Game.EndGame();
        Assert.Equal(2, Folded());
        Assert.False(Game.isView);
        // With the second before EndGame this makes 5.1 s since the tap. The timer runs on after
        // the early end, which brings the third line.
        _game.Seconds(4.1f);
        Assert.Equal(3, Folded());
    }
}
