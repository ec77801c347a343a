/*
 * Plays the evidence hunt in the chapter two scene: three items lie at fixed hiding places, and a
 * tap on one sends the player to it. On arrival the item is photographed into its album slot and
 * moved to the preview spot, and after two seconds it goes to the inventory's position. The tests
 * follow that path by watching the item's collider, the slot's texture and the preview panel. They
 * also cover a second pick that cuts the first preview short and taps made while the input is
 * locked.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.House;

/// <summary>The crime scene of the house: evidence scattered over its hiding places, photographed into the album, picked up and previewed.</summary>
public sealed class EvidenceTests : IDisposable
{
    private readonly Chapter2Scene _game = new();

    /// <summary>
    /// The field initialiser has already built the scene when this body runs, so the player exists
    /// and can be placed.
    /// </summary>
    public EvidenceTests() => _game.PlaceAt(new Vector3(-8f, 0f, -3f));

    public void Dispose() => _game.Dispose();

    private HiddenItem Item(string name) => _game.Find<HiddenItem>(name);

    private SceneObject PreviewPanel => _game.Find<_Inventory>("Inventory").modelPanel!;

    /// <summary>
    /// The point is worked out at the time of the tap, because items move between hiding place,
    /// preview spot and inventory.
    /// </summary>
    private void Tap(HiddenItem item) => _game.TapWorld(item.boxCollider!.transform.TransformPoint(item.boxCollider.center));

    [Fact]
    public void TheEvidenceLiesWhereTheFixedShuffleAlwaysPutsIt()
    {
        // The shuffle gives the same result on each run, so the test can name the places outright;
        // a change to the shuffle or to the order of the places would show here.
        var placed = new[] { "Knife", "Photo", "Glove" }.Select(n => (n, Item(n).place!.name, Item(n).transform.position)).ToArray();

        Assert.Equal(
            [("Knife", "PlaceFloorNorth"), ("Photo", "PlaceTableWest"), ("Glove", "PlaceByTheCabinet")],
            placed.Select(p => (p.n, p.name)));
        foreach (var (n, place, position) in placed)
        {
            Assert.Equal(SceneObject.Find(place)!.transform.position, position);
            Assert.Equal(SceneObject.Find(place)!.transform.rotation, Item(n).transform.rotation);
        }

        // The other three places stay empty.
        Assert.Equal(6, _game.Find<HiddenObject>("CrimeScene").places.Count);
    }

    [Fact]
    public void TappingTheKnifeWalksUpPhotographsItPicksItUpAndPreviewsItForTwoSeconds()
    {
        var knife = Item("Knife");
        var slot = knife.image!;
        var inventory = _game.Find<_Inventory>("Inventory");
        Assert.Null(slot.texture);
        Assert.Equal("Knife", knife.text!.text);

        Tap(knife);
        Assert.True(_game.Player.isWalking);
        // The item's collider goes off when the player arrives, which makes it the signal for the
        // end of the walk. It is on again once the preview shows.
        Assert.True(_game.Run.StepUntil(() => !knife.boxCollider!.enabled, 10 * Chapter2Scene.FramesPerSecond), "the player never reached the knife");
        Assert.True(GameMethods.DistanceWithoutY(_game.PlayerPosition, knife.transform.position) <= knife.place!.pickDistance + 0.01f);
        Assert.False(_game.PlayerFree);

        var camera = _PhotoCamera.instance!;
        // The photo takes a few frames after arrival, so the panel gets up to ten of them.
        Assert.True(_game.Run.StepUntil(() => PreviewPanel.activeSelf, 10), $"shoot {camera.shootOnNextFrame} ready {camera.photoIsReady} tex {slot.texture} state {_game.Player.animator!.currentState.name}");
        var photo = Assert.IsType<Texture2D>(slot.texture);
        Assert.Equal((256, 192), (photo.width, photo.height));
        Assert.Equal(Color.white, slot.color);
        Assert.True(_game.Player.animator!.IsInState("PickUp") || _game.Player.animator.isInTransition);
        Assert.True(_game.PlayerFree);
        Assert.True(knife.boxCollider!.enabled);
        Assert.Equal(_game.Find<Transform>("PreviewSpot").position, knife.transform.position);

        // 1.9 s and then 2.1 s after the preview began lie on either side of its two seconds.
        _game.Seconds(1.9f);
        Assert.True(PreviewPanel.activeSelf);
        _game.Seconds(0.2f);
        Assert.False(PreviewPanel.activeSelf);
        Assert.Equal(inventory.transform.position, knife.transform.position);
        // A finished preview leaves no coroutine behind for a later pick to stop.
        Assert.Null(inventory.stopCoroutine);
    }

    [Fact]
    public void ASecondPickWithinTwoSecondsEndsTheFirstPreviewAtOnce()
    {
        var knife = Item("Knife");
        var glove = Item("Glove");
        var inventory = _game.Find<_Inventory>("Inventory");
        Tap(knife);
        Assert.True(_game.Run.StepUntil(() => PreviewPanel.activeSelf, 10 * Chapter2Scene.FramesPerSecond));

        // Starting him close by keeps the second walk short enough to fall within the knife's two
        // seconds.
        _game.PlaceAt(new Vector3(-10.5f, 0f, -1.8f));
        Tap(glove);
        Assert.True(_game.Run.StepUntil(() => glove.image!.texture is not null, 3 * Chapter2Scene.FramesPerSecond), "the glove was not picked in time");
        _game.Run.Step();

        Assert.Equal(inventory.transform.position, knife.transform.position);
        Assert.True(PreviewPanel.activeSelf);
        Assert.Equal(_game.Find<Transform>("PreviewSpot").position, glove.transform.position);
        _game.Seconds(2.1f);
        Assert.False(PreviewPanel.activeSelf);
        Assert.Equal(inventory.transform.position, glove.transform.position);
    }

    [Fact]
    public void ATapWhileThePlayersInputIsLockedIsIgnoredUnlessItIsLetThroughOnce()
    {
        var knife = Item("Knife");
        _game.Player.inputControl = false;
        Tap(knife);
        _game.Seconds(3f);
        Assert.Null(knife.image!.texture);

        // The input stays locked here; the call lets a single tap past the lock.
        knife.IgnoreOnceInputControl();
        Tap(knife);
        Assert.True(_game.Run.StepUntil(() => knife.image.texture is not null, 10 * Chapter2Scene.FramesPerSecond));
    }
}
