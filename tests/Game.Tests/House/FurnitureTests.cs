/*
 * Tests furniture doors in the chapter two scene, where opening one locks the player, swings the
 * door and gives him back after about 1.5 s. The cabinet is tapped directly, the nightstand is
 * opened by a call, and the wardrobe is reached through its zone's prompt. The wardrobe also
 * carries a list of clues that can be searched, and clues that are pickable and already looked at
 * leave that list. Most waits end when isOpen flips, which happens as the animation starts, and
 * the timed checks count from there.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.House;

/// <summary>The bedroom's furniture doors: the wall cabinet and nightstand tapped directly, the wardrobe through its zone with its clues.</summary>
public sealed class FurnitureTests : IDisposable
{
    private readonly Chapter2Scene _game = new();

    public FurnitureTests() => _game.PlaceAt(new Vector3(-9.2f, 0f, 3f));

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up again on each use, so the tests hold no reference of their own unless they store
    /// one.
    /// </summary>
    private FurnitureDoorInteraction Cabinet => _game.Find<FurnitureDoorInteraction>("WallCabinet");

    /// <summary>
    /// Goes through the collider's transform, so the tap lands on the door leaf in whatever
    /// position it has at that moment.
    /// </summary>
    private void TapCollider(Component furniture)
    {
        var box = furniture.GetComponent<BoxCollider>()!;
        _game.TapWorld(box.transform.TransformPoint(box.center));
    }

    /// <summary>
    /// The trigger names must match the animators' parameters letter for letter. KitchencaseUp is
    /// the one that doesn't follow the pattern: its triggers end in Left.
    /// </summary>
    [Theory]
    [InlineData(FurnitureType.Nightstand, "OpenNightstand", "CloseNightstand")]
    [InlineData(FurnitureType.Wardrobe, "OpenWardrobe", "CloseWardrobe")]
    [InlineData(FurnitureType.KitchencaseLow, "OpenKitchencaseLow", "CloseKitchencaseLow")]
    [InlineData(FurnitureType.KitchencaseUp, "OpenKitchencaseUpLeft", "CloseKitchencaseUpLeft")]
    [InlineData(FurnitureType.WallCabinet, "OpenWallCabinet", "CloseWallCabinet")]
    [InlineData(FurnitureType.Locker, "OpenLocker", "CloseLocker")]
    public void EachKindHasItsOwnTriggers(FurnitureType kind, string open, string close) =>
        Assert.Equal((open, close), FurnitureDoorInteraction.TriggersOf(kind));

    [Fact]
    public void TheKitchenCabinetOpensAndClosesWithThePlayersReachAndGivesHisInputBackAfterOneAndAHalfSeconds()
    {
        var cabinet = Cabinet;
        var animator = cabinet.furnitureAnimator!;
        TapCollider(cabinet);
        // isOpen turns true at the start of the swing, which is why the animator is still in
        // Opening two frames later.
        Assert.True(_game.Run.StepUntil(() => cabinet.isOpen, 6 * Chapter2Scene.FramesPerSecond), "the cabinet never opened");
        _game.Run.Step(2);
        Assert.True(animator.IsInState("Opening"));
        Assert.True(_game.Player.animator!.IsInState("FurnitureReach") || _game.Player.animator.isInTransition);
        Assert.False(_game.PlayerFree);
        // The agent is off while he is held at the door, and it must be back on when the input
        // returns, or he could not walk away.
        Assert.False(_game.Player.agent!.enabled);

        _game.Seconds(1.5f);
        // By the end he stands on the interaction point itself, to within a centimetre, and not
        // just near it.
        Assert.True(GameMethods.DistanceWithoutY(_game.PlayerPosition, cabinet.interactionPoint!.position) < 0.01f);
        Assert.True(_game.PlayerFree);
        Assert.True(_game.Player.agent.enabled);
        Assert.True(animator.IsInState("Open"));

        TapCollider(cabinet);
        // Closing works the same way: the flag drops first and the leaf follows.
        Assert.True(_game.Run.StepUntil(() => !cabinet.isOpen, 6 * Chapter2Scene.FramesPerSecond));
        _game.Run.Step(2);
        Assert.True(animator.IsInState("Closing"));
        _game.Seconds(1.5f);
        Assert.True(_game.PlayerFree);
        Assert.True(animator.IsInState("Closed"));
    }

    /// <summary>
    /// The two distances lie on either side of the 0.1 limit. From 0.05 away he stays where he is;
    /// from 0.5 away he is moved onto the point within the half second.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.5f, true)]
    public void OnlyAPlayerMoreThanATenthFromTheStandingPointIsTweenedOntoIt(float away, bool tweened)
    {
        var nightstand = _game.Find<FurnitureDoorInteraction>("Nightstand");
        var stand = nightstand.interactionPoint!.position;
        var start = stand + new Vector3(away, 0f, 0f);
        _game.PlaceAt(start);
        // This call skips the walk, so any change in his position comes from the tween alone.
        nightstand.OpenDoorImmediate();
        _game.Seconds(0.5f);

        Assert.True(nightstand.isOpen);
        var expected = tweened ? stand : start;
        Assert.True(GameMethods.DistanceWithoutY(_game.PlayerPosition, expected) < 1e-3f, $"at {_game.PlayerPosition}, expected {expected}");
    }

    [Fact]
    public void TheTorchIsOffWhileTheDoorAnimatesAndBackAfterwards()
    {
        // The torch is on beforehand, because a door that simply left it off at the end would
        // otherwise go unnoticed.
        _game.Player.animator!.SetBool("Torch", true);
        TapCollider(Cabinet);
        Assert.True(_game.Run.StepUntil(() => Cabinet.isOpen, 6 * Chapter2Scene.FramesPerSecond));
        Assert.False(_game.Player.animator.GetBool("Torch"));
        _game.Seconds(1.6f);
        Assert.True(_game.Player.animator.GetBool("Torch"));
    }

    [Fact]
    public void ResettingTheDoorWhileItAnimatesStillGivesThePlayerBack()
    {
        TapCollider(Cabinet);
        Assert.True(_game.Run.StepUntil(() => Cabinet.isOpen, 6 * Chapter2Scene.FramesPerSecond));
        // Half a second into the swing the player is still held, so the reset falls in the middle
        // of the animation.
        _game.Seconds(0.5f);
        Cabinet.ResetDoor();
        Assert.False(Cabinet.isOpen);
        // The reset closes the door at once but leaves the player locked. His release still comes
        // on the first timetable: 0.5 s plus 1.1 s is just past the 1.5 s.
        Assert.False(_game.PlayerFree);

        _game.Seconds(1.1f);
        Assert.True(_game.PlayerFree);
        Assert.True(_game.Player.agent!.enabled);
        Assert.False(_game.Player.blockOnce);
        _game.Run.Step(3);
        Assert.True(Cabinet.furnitureAnimator!.IsInState("Closed"));
    }

    [Fact]
    public void TwoAdjacentPickableCluesThatWereLookedAtAreBothTakenInOnePass()
    {
        var wardrobe = _game.Find<FurnitureDoorInteraction>("Wardrobe");
        var sleeve = wardrobe.clues[0].item!;
        var note = wardrobe.clues[1].item!;
        // The note is not pickable in the scene, so it is made so here. Both neighbours then
        // qualify, and taking out the first shifts the second to index 0, where a forward loop
        // that moved on regardless would miss it.
        wardrobe.clues[1].isPickable = true;
        sleeve.investigated = true;
        note.investigated = true;

        wardrobe.ResetClues();

        Assert.Empty(wardrobe.clues);
        Assert.False(sleeve.sceneObject.activeSelf);
        Assert.False(note.sceneObject.activeSelf);
    }

    [Fact]
    public void TheWardrobesSearchShowsItsCluesAndTheSleeveIsTakenAwayOnceLookedAt()
    {
        var wardrobe = _game.Find<FurnitureDoorInteraction>("Wardrobe");
        _game.PlaceAt(new Vector3(-8.8f, 0f, 3.4f));
        _game.TapPrompt(_game.Find<ObjectInteractor>("WardrobeZone"));
        Assert.True(_game.Run.StepUntil(() => wardrobe.isOpen, 6 * Chapter2Scene.FramesPerSecond), "the wardrobe never opened");
        _game.Seconds(1.6f);
        Assert.True(_game.PlayerFree, $"block {_game.Player.blockOnce} using {_game.Find<ObjectInteractor>("WardrobeZone").isUsing} open {wardrobe.isOpen}");

        _game.TapHud("SearchButton");
        // Leaves time for the fade and the camera's glide; after that each clue must have its
        // bubble.
        _game.Seconds(2.7f);
        Assert.True(InvestigationInteraction.isModeEnabled);
        Assert.All(wardrobe.clues, c => Assert.True(EngineObject.IsAlive(c.qte)));

        var sleeve = wardrobe.clues[0];
        _game.Run.TapMiddleOf(sleeve.qte!.rectTransform!);
        _game.Seconds(1.1f);
        // The wardrobe's search moves the same rig as the desk's, so its position tells which view
        // is on show.
        var rig = _game.Find<Transform>("DeskRig");
        Assert.True(Vector3.Distance(sleeve.camPoint!.position, rig.position) < 1e-3f);
        Assert.True(SceneObject.Find("CaptionSleeve")!.activeSelf);

        _game.TapHud("FurnitureBackButton");
        _game.Seconds(1.1f);
        // The sleeve is taken on the way back, not when it is tapped. The list shrinks to one, so
        // index 0 now means the note.
        Assert.Single(wardrobe.clues);
        Assert.False(sleeve.item!.sceneObject.activeSelf);
        Assert.True(Vector3.Distance(wardrobe.camPoint2!.position, rig.position) < 1e-3f);

        // The note is read out; the exit button is hidden meanwhile and the search comes back after it.
        var note = wardrobe.clues[0];
        var leave = _CanvasSingleton.instance!.investigationExitBtn!;
        _game.Run.TapMiddleOf(note.qte!.rectTransform!);
        var dialog = _ManagerDialog.instance!;
        // The text fades in, so the test waits for it to be nearly opaque before it reads the
        // words.
        Assert.True(_game.Run.StepUntil(() => dialog.mainTextCG!.alpha > 0.9f, 3 * Chapter2Scene.FramesPerSecond), "the note was not read out");
        Assert.Contains("Meet me at the pier", dialog.dialogText!.text, StringComparison.Ordinal);
        Assert.False(leave.sceneObject.activeSelf);
        _game.Seconds(1.2f);
        Assert.True(Vector3.Distance(note.camPoint!.position, rig.position) < 1e-3f);
        _game.TapHud("DialogPanel");
        _game.Seconds(1.5f);
        Assert.True(leave.sceneObject.activeSelf);
        Assert.True(Vector3.Distance(wardrobe.camPoint2!.position, rig.position) < 1e-3f);
        // The note has been looked at too, but it isn't pickable, so it stays in the list and gets
        // its bubble back.
        Assert.True(EngineObject.IsAlive(note.qte));

        _game.TapHud("LeaveButton");
        _game.Seconds(2.2f);
        Assert.True(_game.PlayerFree);
        Assert.True(_game.Camera.sceneObject.activeSelf);
        // Leaving clears the reference itself, which is more than the bubble being destroyed.
        Assert.Null(note.qte);
    }
}
