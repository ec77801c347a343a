/*
 * Covers situations in which a story call meets something hidden, frozen, missing or out of reach,
 * and checks that it still finishes. The tests change the scene by hand, make one call on the
 * player or the canvas and game libraries, then step frames of 1/64 s and look at the result.
 * Callbacks get special attention because the caller's next action hangs on them.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.StorySpine;

/// <summary>Edge cases of the spine that the scripted demo paths do not reach.</summary>
public sealed class StoryEdgeTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AHiddenGroupFadesWhileHiddenAndShowsAtTheEnd()
    {
        var group = new SceneObject("HiddenGroup").AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.sceneObject.SetActive(false);
        CanvasMethods.instance!.ChangeAlpha(group, 1f, 0.25f, true);
        // Eight frames are half of the 0.25 s fade. The alpha has moved while the group is still
        // inactive, so the fade cannot be running on the group's own object.
        _game.Run.Step(8);
        Assert.False(group.sceneObject.activeSelf);
        Assert.InRange(group.alpha, 0.1f, 0.9f);
        _game.Run.Step(12);
        Assert.True(group.sceneObject.activeSelf);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void ATapDuringACraftingInteractionEndsItAndStillWalks()
    {
        var player = _game.Player;
        var bench = new SceneObject("Bench").AddComponent<CraftingInteractable>();
        player.StartInteracting(bench);
        _game.TapWorld(new Vector3(2f, 0f, 2f));
        Assert.False(bench.isInteracting);
        // The tap does two jobs here, ending the interaction and starting the walk; with blockOnce
        // set only the first would happen.
        Assert.True(player.isWalking);
    }

    [Fact]
    public void FadesAndTimeScaleTweensFinishWhileTheWorldIsFrozen()
    {
        // At scale 0 scaled time stands still, so both tweens must count real time. Otherwise a
        // fade would hang, and ChangeTimeScale could not lift the world out of the freeze. Each
        // 0.25 s tween takes 16 frames and gets 20.
        GameTime.timeScale = 0f;
        var fade = _CanvasSingleton.instance!.fadeCG!;
        CanvasMethods.instance!.ChangeAlphaFade(1f, 0.25f);
        _game.Run.Step(20);
        Assert.Equal(1f, fade.alpha);

        GameMethods.instance!.ChangeTimeScale(1f, 0.25f);
        _game.Run.Step(20);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.Empty(_game.Run.Errors);
    }

    [Fact]
    public void TheHeadAimsAtAnotherCharactersHeadBoneNotItsRoot()
    {
        var bones = _game.Player.boneController!;
        var other = new SceneObject("Other");
        other.transform.position = new Vector3(0f, 0f, 3f);
        var otherHead = new SceneObject("OtherHead").transform;
        otherHead.SetParent(other.transform, false);
        otherHead.localPosition = new Vector3(0f, 1.7f, 0f);
        var otherBones = other.AddComponent<BoneController>();
        // Giving the other character a controller with a head bone is what redirects the aim. The
        // root lies 1.7 lower, so aiming there would miss the 3 degree range.
        otherBones.head = otherHead;
        bones.StartRotateHead(other.transform);
        _game.Run.Step(64);
        var head = bones.head!;
        var toOtherHead = (otherHead.position - head.position).normalized;
        Assert.InRange(Vector3.Angle(head.forward, toOtherHead), 0f, 3f);
    }

    [Fact]
    public void AWalkToUnreachableGroundCallsBackWhereThePlanEnds()
    {
        var player = _game.Player;
        var called = 0;
        player.StartMoveChar(new Vector3(6f, 2.8f, 6f), () => called++);
        // Fifteen seconds is the limit for the walk to run out of path. The ten frames afterwards
        // show that the callback does not repeat.
        Assert.True(_game.Run.StepUntil(() => called > 0, 64 * 15));
        _game.Run.Step(10);
        Assert.Equal(1, called);
        Assert.False(player.isWalking);
        Assert.Equal(RunMode.Stop, player.runMode);
    }

    [Fact]
    public void WithoutAFadeLayerAFadeStillCallsBackSoItsCallerCarriesOn()
    {
        _CanvasSingleton.instance!.fadeCG = null;
        var calls = 0;
        CanvasMethods.instance!.ChangeAlphaFade(1f, 0.5f, () => calls++);
        CanvasMethods.instance.ChangeAlphaFade(0f, 0.5f, () => calls++);
        // No frame is stepped before this check, so both callbacks ran inside their calls. The
        // message is expected once although two fades were asked for.
        Assert.Equal(2, calls);
        Assert.Single(_game.Run.Messages, m => m.message.Contains("no fade layer"));
    }
}
