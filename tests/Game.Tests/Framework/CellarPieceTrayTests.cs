/*
 * Drags the tray's tiles by mouse, finger and gamepad reticle, and checks where each tile ends up,
 * how the rings light and how many sounds start. The private helpers forward to CellarWorkshop, so
 * each test starts already in focus at the tray. A release snaps a tile onto its ring at once, but
 * the drop is decided only after three more physics steps; tests therefore look at the position
 * right after the release and again some frames later. Sound counts are compared with a value read
 * before the drag.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>The cellar's two-tile tray, played through the real pointer path with the mouse or a finger.</summary>
public sealed class CellarPieceTrayTests
{
    private static FrameworkScene Open(bool touch = false) => CellarWorkshop.Open(CellarWorkshop.TrayX, "PieceTray", touch);

    private static Vector2 OnScreen(string name) => CellarWorkshop.OnScreen(name);

    /// <summary>
    /// The opacity of a ring's sprite tells the tests whether it is highlighted: 0 is hidden, 0.5
    /// is lit under a carried tile.
    /// </summary>
    private static float Alpha(FrameworkScene game, string slot) => game.Find<SpriteRenderer>(slot).color.a;

    private static int SoundsStarted(FrameworkScene game) => CellarWorkshop.SoundsStarted(game);

    private static long Steps(FrameworkScene game) => CellarWorkshop.Steps();

    private static void PressAndDrag(FrameworkScene game, string from, Vector2 to) => CellarWorkshop.PressAndDrag(game, from, to);

    private static void Release(FrameworkScene game) => CellarWorkshop.Release(game);

    [Fact]
    public void ATileDraggedOntoARingSnapsToItAndStaysAfterThreePhysicsSteps()
    {
        using var game = Open();
        var drag = game.Find<DragAndDrop>("PieceTray");
        var piece = game.Find<Transform>("TrayPiece0");
        var anchor = game.Find<Transform>("TraySlot0Anchor");
        Assert.Equal(0f, Alpha(game, "TraySlot0"));
        var sounds = SoundsStarted(game);

        PressAndDrag(game, "TrayPiece0", OnScreen("TraySlot0"));
        // Picking the tile up accounts for one sound and the drop for the second, hence the +2
        // further down; reading the count first keeps sounds from the walk up to the tray out of
        // it.
        Assert.Equal(sounds + 1, SoundsStarted(game));
        Assert.Same(piece.sceneObject, drag.currentSelectedObject);
        Assert.Equal(0.5f, Alpha(game, "TraySlot0"));
        Assert.Equal(0f, Alpha(game, "TraySlot1"));
        // Carried in front of the camera, kinematic and solid while held.
        Assert.True(game.Find<PhysicsBody>("TrayPiece0").isKinematic);
        Assert.False(game.Find<MeshCollider>("TrayPiece0").isTrigger);
        Assert.InRange(Vector3.Distance(Camera.main!.transform.position, piece.position), 0.40f, 0.55f);

        Release(game);
        // Read after the release frame, so the loop below counts three physics steps beyond the
        // snap. It counts physics steps and not frames, because a frame need not run exactly one.
        var released = Steps(game);
        Assert.True((piece.position - anchor.position).sqrMagnitude < 1e-10f);
        // The drop waits for three physics steps after the snap before it decides.
        while (Steps(game) < released + 3)
        {
            // The tile stays selected throughout the wait, although it already lies on its ring.
            Assert.Same(piece.sceneObject, drag.currentSelectedObject);
            game.Run.Step();
        }
        Assert.Null(drag.currentSelectedObject);
        Assert.Equal(sounds + 2, SoundsStarted(game));
        Assert.True((piece.position - anchor.position).sqrMagnitude < 1e-10f);
        // The drop swaps the state held while carrying: kinematic and solid becomes non-kinematic
        // with a trigger collider. The thirty frames that follow show that the tile still stays
        // put.
        Assert.False(game.Find<PhysicsBody>("TrayPiece0").isKinematic);
        Assert.True(game.Find<MeshCollider>("TrayPiece0").isTrigger);
        game.Run.Step(30);
        Assert.True((piece.position - anchor.position).sqrMagnitude < 1e-10f, "a dropped tile does not drift");
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void ATileLetGoWhereItTouchesTheOtherTileGoesHome()
    {
        using var game = Open();
        PressAndDrag(game, "TrayPiece0", OnScreen("TraySlot0"));
        Release(game);
        game.Run.Step(5);

        var piece = game.Find<Transform>("TrayPiece1");
        PressAndDrag(game, "TrayPiece1", OnScreen("TraySlot1"));
        Release(game);
        // The snap succeeds first, even though the tile touches its neighbour; only the decision
        // some physics steps later sends it back. Checking the ring position here separates that
        // path from a tile that never reached the ring.
        Assert.True((piece.position - game.Find<Transform>("TraySlot1Anchor").position).sqrMagnitude < 1e-10f);
        game.Run.Step(5);
        // Home is local position zero, so the tile's parent marks its resting place in the tray.
        Assert.Equal(Vector3.zero, piece.localPosition);
        Assert.False(game.Find<GearCheckCollision>("TrayPiece1").b_CollisionWithOtherGear);
        // The first tile keeps its ring.
        Assert.True((game.Find<Transform>("TrayPiece0").position - game.Find<Transform>("TraySlot0Anchor").position).sqrMagnitude < 1e-10f);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void ATileLetGoAwayFromEveryRingGoesHomeAtOnceWithTheDropSound()
    {
        using var game = Open();
        var drag = game.Find<DragAndDrop>("PieceTray");
        var piece = game.Find<Transform>("TrayPiece0");
        var sounds = SoundsStarted(game);
        var beside = OnScreen("TrayBoard");
        PressAndDrag(game, "TrayPiece0", beside);
        Assert.Equal(0f, Alpha(game, "TraySlot0"));
        // Proves the drag really moved the tile; without this, the zero after the release could
        // come from a tile that was never picked up.
        Assert.NotEqual(Vector3.zero, piece.localPosition);
        Release(game);
        // No extra frames are run here: with no ring beneath, the return and the deselection
        // happen within the release frame, unlike a drop on a ring.
        Assert.Equal(Vector3.zero, piece.localPosition);
        Assert.Null(drag.currentSelectedObject);
        Assert.Equal(sounds + 2, SoundsStarted(game));
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void WithTwoFingersOnlyThePickingFingerCarriesTheTileAndLiftingItDrops()
    {
        using var game = Open(touch: true);
        var drag = game.Find<DragAndDrop>("PieceTray");
        var piece = game.Find<Transform>("TrayPiece0");
        var tile = OnScreen("TrayPiece0");
        var ring = OnScreen("TraySlot0");
        game.Run.TouchDown(1, tile.x, tile.y);
        game.Run.Step();
        Assert.Same(piece.sceneObject, drag.currentSelectedObject);

        // The finger moves while it is still on the tile: the tile heads for the point ahead of
        // the camera and is not put back onto its own face, which is under the finger.
        var before = piece.position;
        // Two pixels keep the finger on the tile while still counting as movement.
        game.Run.TouchMove(1, tile.x + 2f, tile.y);
        game.Run.Step();
        // One frame lasts 1/60 second, so the tile covers FollowSpeed / 60, compared to four
        // decimals; the angle check then shows that this step points at the drag target.
        Assert.Equal(DragAndDrop.FollowSpeed / 60f, Vector3.Distance(before, piece.position), 4);
        Assert.True(Vector3.Angle(piece.position - before, drag.currentTargetObjectPosition - before) < 0.5f);

        // A second finger lands elsewhere and moves: the tile does not follow it.
        game.Run.TouchDown(2, 100f, 100f);
        game.Run.Step();
        for (var i = 1; i <= 10; i++)
        {
            game.Run.TouchMove(2, 100f + (i * 20f), 100f);
            game.Run.Step();
        }
        // The second finger ends at x = 100 + 10 * 20 = 300, y = 100. Projecting that pixel at the
        // carrying distance gives the spot the tile would be heading for if it followed the wrong
        // finger.
        var towardSecond = Camera.main!.ScreenToWorldPoint(new Vector3(300f, 100f, drag.distanceFromTheCamera));
        Assert.True(Vector3.Distance(drag.currentTargetObjectPosition, towardSecond) > 0.05f);

        for (var i = 1; i <= 10; i++)
        {
            var p = Vector2.Lerp(tile, ring, i / 10f);
            game.Run.TouchMove(1, p.x, p.y);
            game.Run.Step();
        }
        Assert.Equal(0.5f, Alpha(game, "TraySlot0"));
        // Finger 2 is still down here, so the snap on the next frame depends on finger 1 alone.
        game.Run.TouchUp(1);
        game.Run.Step();
        Assert.True((piece.position - game.Find<Transform>("TraySlot0Anchor").position).sqrMagnitude < 1e-10f);
        game.Run.TouchUp(2);
        game.Run.Step(5);
        Assert.Null(drag.currentSelectedObject);
        Assert.True((piece.position - game.Find<Transform>("TraySlot0Anchor").position).sqrMagnitude < 1e-10f);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheGamepadReticlePicksATileWithItsFirstPressAndDropsItWithTheSecond()
    {
        using var game = Open();
        var manager = ingameGlobalManager.instance!;
        manager.b_Joystick = true;
        // Entry 4 of the button list is pointed at pad button 0, the button that Press works
        // below; joystick mode and the connected pad are set up before any aiming.
        manager.inputListOfStringGamepadButton[4] = KeyCode.PadButton0;
        game.Run.SetPadConnected(0, true);
        var drag = game.Find<DragAndDrop>("PieceTray");
        // One frame down and one frame up, so the following call counts as a new press and not as
        // a button still held.
        void Press()
        {
            game.Run.SetPadButton(0, 0, true);
            game.Run.Step();
            game.Run.SetPadButton(0, 0, false);
            game.Run.Step();
        }
        void Aim(Vector2 p)
        {
            manager._joystickReticule!.newPosition(p.x, p.y);
            game.Run.Step();
        }

        Aim(OnScreen("TrayPiece1"));
        Assert.True(drag.puzzleObjectIsDetected);
        Press();
        Assert.Same(SceneObject.Find("TrayPiece1"), drag.currentSelectedObject);
        // The carried tile moves a limited distance each frame, so the aim is held for five frames
        // before the ring is checked.
        for (var i = 0; i < 5; i++) Aim(OnScreen("TraySlot1"));
        Assert.Equal(0.5f, Alpha(game, "TraySlot1"));
        Press();
        game.Run.Step(5);
        Assert.Null(drag.currentSelectedObject);
        Assert.True((game.Find<Transform>("TrayPiece1").position - game.Find<Transform>("TraySlot1Anchor").position).sqrMagnitude < 1e-10f);
        Assert.Empty(game.Run.Errors);
    }
}
