/*
 * Tests two close-up views of the bedroom, the desk search and the mirror, each entered by a
 * zone's prompt and left by the leave button. In the search, a rig carries the desk camera, and a
 * clue is found when it comes near enough to the middle of the screen; its bubble then leads to a
 * close-up and a photo. The mirror view turns with the pointer up to a fixed pitch. Both share
 * static mode flags and must give back the house camera and the player's input on leaving.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.House;

/// <summary>The bedroom's desk search and mirror view, entered through their zones' prompts.</summary>
public sealed class InvestigationTests : IDisposable
{
    private readonly Chapter2Scene _game = new();

    public void Dispose() => _game.Dispose();

    private InvestigationInteraction Search => _game.Find<InvestigationInteraction>("DeskSearch");

    /// <summary>
    /// This camera is inactive until the search has started, so its view is useful only after
    /// EnterSearch.
    /// </summary>
    private Camera DeskCamera => Search.investigationCamera!.cam!;

    private InvestigationInteraction.Clue Clue(int index) => Search.clues[index];

    /// <summary>Enters the desk search through its prompt and waits until the search view is reached.</summary>
    private void EnterSearch()
    {
        _game.PlaceAt(new Vector3(-10.8f, 0f, 2.6f));
        _game.TapPrompt(_game.Find<ObjectInteractor>("DeskZone"));
        // The flag is set as the search begins, well before the view arrives, hence the further
        // wait below.
        Assert.True(_game.Run.StepUntil(() => InvestigationInteraction.isModeEnabled, 5 * Chapter2Scene.FramesPerSecond), "the search did not start");
        Assert.False(_game.PlayerFree);
        _game.Seconds(2.7f); // fade in, glide in over 1.6 s
        Assert.False(_game.Camera.sceneObject.activeSelf);
        Assert.True(DeskCamera.sceneObject.activeInHierarchy);
    }

    /// <summary>Turns the rig so that the clue's collider centre shows <paramref name="halfHeights"/> half screen heights above the centre.</summary>
    private void AimAt(InvestigationInteraction.Clue clue, float halfHeights)
    {
        var rig = _game.Find<Transform>("DeskRig");
        var cam = DeskCamera;
        // The camera's own turn would add to the rig's and spoil the aim, so it is set to none
        // first.
        cam.transform.localRotation = Quaternion.identity;
        var target = clue.item!.boxColliderWorldCenter;
        var look = Quaternion.LookRotation(target - rig.position);
        // Screen height grows with the tangent of the angle, so the share of the half height is
        // turned back into an angle. With a 60 degree field of view, 0.2 gives atan(0.2 × 0.577),
        // about 6.6 degrees.
        var pitch = MathF.Atan(halfHeights * MathF.Tan(cam.fieldOfView * 0.5f * Scalar.Deg2Rad)) * Scalar.Rad2Deg;
        // The pitch is applied after the look, in its own axes. Tilting down by it makes the clue
        // appear above the centre.
        rig.rotation = look * Quaternion.Euler(pitch, 0f, 0f);
    }

    /// <summary>
    /// The limit itself is outside: 0.19 finds the clue and 0.2 no longer does.
    /// </summary>
    [Theory]
    [InlineData(0.19f, true)]
    [InlineData(0.2f, false)]
    public void AClueIsFoundOnlyWithinAFifthOfAHalfScreenHeightOfTheCentre(float halfHeights, bool found)
    {
        EnterSearch();
        Assert.False(Clue(0).isFound);
        AimAt(Clue(0), halfHeights);
        _game.Run.Step(2);

        // Confirms that the aim gave the distance asked for, so a wrong result below can't be
        // blamed on the set-up.
        var d = InvestigationInteraction.HalfHeightsFromCentre(DeskCamera, Clue(0).item!.boxColliderWorldCenter, new Vector2(640, 360));
        Assert.Equal(halfHeights, d, 3);
        Assert.Equal(found, Clue(0).isFound);
        Assert.Equal(found, EngineObject.IsAlive(Clue(0).qte));
        if (found) return;

        // Still the nearest clue, the circle shows its distance.
        var circle = Search.helpCircle!;
        Assert.True(circle.sceneObject.activeSelf);
        // For 0.2 the scale is 0.5 + 0.4 = 0.9 and the alpha is 0.3 + 0.7 × 0.8 = 0.86. A nearer
        // clue makes the circle smaller and more opaque.
        Assert.Equal(0.5f + (2f * halfHeights), circle.transform.localScale.x, 2);
        Assert.Equal(0.3f + (0.7f * (1f - halfHeights)), circle.alpha, 2);
    }

    [Fact]
    public void ADragTurnsTheCameraOnlyPastFortyPixelsAndThenEvenCloseToItsPressPoint()
    {
        EnterSearch();
        var look = DeskCamera.GetComponent<InvestigationCamera>()!;
        // The pointer moves with no button held first, which must not turn anything.
        _game.Run.SetMousePosition(600, 300);
        _game.Run.Step(2);
        _game.Run.SetMousePosition(640, 360);
        _game.Run.Step(2);
        var start = DeskCamera.transform.localRotation;
        Assert.False(look.isRotating);
        _game.Run.SetMouseButton(0, true);
        _game.Run.Step();
        // 30 pixels from the press point, under the limit of forty: the drag counts as begun, yet
        // the view stays still.
        _game.Run.SetMousePosition(670, 360);
        _game.Run.Step();
        Assert.True(Quaternion.Angle(start, DeskCamera.transform.localRotation) < 0.001f, $"{Quaternion.Angle(start, DeskCamera.transform.localRotation)} {look._initialMousePos} {look._ignoreRattle} {look._mouseAbsolute}");
        Assert.True(look.isRotating);

        // Now 50 pixels away, so the view turns.
        _game.Run.SetMousePosition(690, 360);
        _game.Run.Step();
        var turned = DeskCamera.transform.localRotation;
        Assert.True(Quaternion.Angle(start, turned) > 1f);

        // Back to 3 pixels from the press point. The limit applies just once per drag, so the view
        // must follow the pointer here too.
        _game.Run.SetMousePosition(643, 360);
        _game.Run.Step();
        Assert.True(Quaternion.Angle(turned, DeskCamera.transform.localRotation) > 1f);
        Assert.True(Quaternion.Angle(look.GetCurrentLocalRotation(), DeskCamera.transform.localRotation) < 0.01f);

        _game.Run.SetMouseButton(0, false);
        _game.Run.Step();
        Assert.False(look.isRotating);
    }

    [Fact]
    public void TappingAFoundClueGivesItsCloseUpAndPhotoAndBackThenLeaveGivesTheHouseBack()
    {
        EnterSearch();
        // 0.05 is well inside the limit of 0.2, so the clue is found and gets a bubble to tap.
        AimAt(Clue(0), 0.05f);
        _game.Run.Step(2);
        var bubble = Clue(0).qte!;
        _game.Seconds(0.5f);
        _game.Run.TapMiddleOf(bubble.rectTransform!);
        _game.Run.Step(2);

        var album = _game.Find<RawImage>("AlbumLetter");
        Assert.IsType<Texture2D>(album.texture);
        Assert.Equal(Color.white, album.color);
        Assert.True(Clue(0).item!.investigated);
        // The bubble goes as soon as it is tapped, while the rig still needs about a second to
        // reach the close-up.
        Assert.Null(Clue(0).qte);
        Assert.False(Search.helpCircle!.sceneObject.activeSelf);
        _game.Seconds(1.1f);
        var rig = _game.Find<Transform>("DeskRig");
        Assert.True(Vector3.Distance(_game.Find<Transform>("DeskCloseUpLetter").position, rig.position) < 1e-3f);
        Assert.True(SceneObject.Find("CaptionLetter")!.activeSelf);
        var back = Search.backBtn!;
        Assert.True(back.sceneObject.activeSelf);

        _game.TapHud("BackButton");
        Assert.False(back.sceneObject.activeSelf);
        _game.Seconds(1.1f);
        Assert.True(Vector3.Distance(_game.Find<Transform>("DeskCamSearch").position, rig.position) < 1e-3f);
        Assert.True(EngineObject.IsAlive(Clue(0).qte)); // found clues get their bubbles again
        // The player can look around again once the rig is back at the search view.
        Assert.True(DeskCamera.GetComponent<InvestigationCamera>()!.inputControl);

        _game.TapHud("LeaveButton");
        _game.Seconds(2.2f);
        Assert.True(_game.Camera.sceneObject.activeSelf);
        Assert.False(DeskCamera.sceneObject.activeInHierarchy);
        Assert.True(_game.PlayerFree);
        Assert.True(_CameraControls.instance!.inputControl);
        // The zone must be released as well, or it would still count as in use after the player
        // has left.
        Assert.False(_game.Find<ObjectInteractor>("DeskZone").isUsing);
        Assert.Null(Clue(0).qte);
    }

    [Fact]
    public void TheMirrorCompletesWhileTheScreenIsCoveredAndItsPitchStaysWithin85Degrees()
    {
        _game.PlaceAt(new Vector3(-7.2f, 0f, 3.6f));
        // Lines may already be in the log, so the wait looks for growth and not for a fixed count.
        var log = _game.HouseLog.lines.Count;
        _game.TapPrompt(_game.Find<ObjectInteractor>("MirrorZone"));
        Assert.True(_game.Run.StepUntil(() => MirrorInteraction.isModeEnabled, 5 * Chapter2Scene.FramesPerSecond));
        var entered = _game.Run.FrameCount;
        Assert.True(_game.Run.StepUntil(() => _game.HouseLog.lines.Count > log, 2 * Chapter2Scene.FramesPerSecond));
        Assert.InRange(_game.Run.FrameCount - entered, 63, 66); // one second after entering
        Assert.True(_game.Find<CanvasGroup>("Fade").alpha > 0.97f, "the screen was not covered");
        _game.Seconds(2f);

        var mirror = _game.Find<MirrorCamera>("MirrorCamera");
        _game.Run.SetMousePosition(640, 360);
        _game.Run.SetMouseButton(0, true);
        // Forty moves of 30 pixels add up to 1200 downward, and the pointer runs far off the
        // screen.
        for (var i = 1; i <= 40; i++)
        {
            // Far further than 85 degrees' worth of pointer movement downward.
            _game.Run.SetMousePosition(640 + (5 * i), 360 - (30 * i));
            _game.Run.Step();
        }

        // The pitch is held at exactly 85, while the sideways input goes on growing.
        Assert.Equal(85f, mirror.verticalInput);
        Assert.True(mirror.horizontalInput > 1f);
        var toTarget = mirror.target!.position - mirror.transform.position;
        // Checks the same limit in the scene: the angle between the line to the target and its
        // projection on the floor.
        Assert.Equal(85f, Vector3.Angle(new Vector3(toTarget.x, 0f, toTarget.z), toTarget), 1);
        // The button is let go and the pointer returned before the tap, so that the drag is over
        // when the leave button is pressed.
        _game.Run.SetMouseButton(0, false);
        _game.Run.SetMousePosition(640, 360);
        _game.Run.Step(2);

        _game.TapHud("LeaveButton");
        _game.Seconds(2.2f);
        Assert.True(_game.PlayerFree, $"mode {MirrorInteraction.isModeEnabled} using {_game.Find<ObjectInteractor>("MirrorZone").isUsing} leave {SceneObject.Find("LeaveButton")?.activeSelf}");
        Assert.True(_game.Camera.sceneObject.activeSelf);
    }
}
