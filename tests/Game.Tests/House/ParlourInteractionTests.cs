/*
 * Plays the parlour's prompts through to their end: UseZone puts the player down and taps the
 * prompt, then each test steps frames until the line, the toy, the fade or the inventory shows the
 * effect. A zone's isUsing and the player's PlayerFree are checked separately, since the zone can
 * be released before the input is. Dialogue and buttons are tapped through the HUD by name. Each
 * test has its own scene, so an item added or a zone removed does not carry over.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.House;

/// <summary>The parlour's things to look at, talk about and use, through their prompts as the player taps them.</summary>
public sealed class ParlourInteractionTests : IDisposable
{
    private readonly Chapter2Scene _house = new();

    public void Dispose() => _house.Dispose();

    /// <summary>
    /// Looked up on each read, so the waiting conditions see the current text and a failure message
    /// shows the line at which the wait ended.
    /// </summary>
    private string Line => _house.Find<Text>("DialogLine").text;

    // The player is put down in the zone, and its prompt is tapped once it shows.
    private void UseZone(string zone, Vector3 standing)
    {
        _house.PlaceAt(standing);
        _house.TapPrompt(_house.Find<ObjectInteractor>(zone));
    }

    [Fact]
    public void TheStoppedClockIsReadAloudAndInputComesBackASecondAfterTheLine()
    {
        UseZone("ParlourClockZone", new Vector3(4.6f, 0f, 4.5f));
        Assert.True(_house.Run.StepUntil(() => Line == "03:00", 64 * 4), $"the line was \"{Line}\"");
        Assert.False(_house.PlayerFree);
        Assert.True(_house.Find<ObjectInteractor>("ParlourClockZone").isUsing);
        _house.Seconds(0.5f);
        _house.TapHud("DialogPanel");
        Assert.True(_house.Run.StepUntil(() => !_house.Find<ObjectInteractor>("ParlourClockZone").isUsing, 64));
        // The input must come back between 0.8 and 1.1 seconds after the zone is released: still
        // off at 0.8, on after another 0.3.
        _house.Seconds(0.8f);
        Assert.False(_house.PlayerFree);
        _house.Seconds(0.3f);
        Assert.True(_house.PlayerFree);
    }

    [Fact]
    public void ThePosterTellsItsLine()
    {
        UseZone("PosterZone", new Vector3(5.8f, 0f, 4.5f));
        Assert.True(_house.Run.StepUntil(() => Line.Contains("circled the boathouse", StringComparison.Ordinal), 64 * 4), $"the line was \"{Line}\"");
        _house.Seconds(0.5f);
        _house.TapHud("DialogPanel");
        Assert.True(_house.Run.StepUntil(() => _house.PlayerFree, 64 * 2));
    }

    [Fact]
    public void TheDeskToySwingsFromItsPromptAndTheEndlessButtonKeepsItGoing()
    {
        var toy = _house.Find<DeskToyInteraction>("DeskToy");
        UseZone("DeskToyZone", new Vector3(5f, 0f, 1.05f));
        Assert.True(_house.Run.StepUntil(() => toy.isPlayingToy, 64 * 4), "the toy never swung");
        // Unlike the dialogue zones, the toy leaves the player free while it is still swinging.
        Assert.True(_house.PlayerFree);
        // A swing started from the prompt must end by itself; the endless one below is ended with
        // the stop button.
        Assert.True(_house.Run.StepUntil(() => !toy.isPlayingToy, 64 * 5), "the swing never died down");

        _house.TapHud("DeskToyEndlessButton");
        _house.Seconds(3f);
        Assert.True(toy.isPlayingToy);
        _house.TapHud("DeskToyStopButton");
        Assert.False(toy.isPlayingToy);
    }

    [Fact]
    public void TheSuspectsNotebookRunsItsSceneAndATapStandsThePlayerUp()
    {
        var zone = _house.Find<ObjectInteractor>("SuspectsZone");
        UseZone("SuspectsZone", new Vector3(1.6f, 0f, 2.8f));
        Assert.True(_house.Run.StepUntil(() => Line.Contains("three alibis", StringComparison.Ordinal), 64 * 8), $"the line was \"{Line}\"");
        Assert.NotNull(SceneObject.Find("SuspectsNotebook"));
        Assert.True(Vector3.Distance(_house.PlayerPosition, _house.Find<Transform>("SuspectsSeat").position) < 0.01f);
        _house.Seconds(0.5f);
        _house.TapHud("DialogPanel");

        // Ten taps on the thinking prompt (it cannot be failed), then the white-out.
        _house.Seconds(1.5f);
        var fadeGroup = _CanvasSingleton.instance!.fadeCG!;
        var fade = fadeGroup.GetComponent<Image>()!;
        // The fade must not be white yet, or the wait after the taps would succeed without them.
        Assert.False(fade.color == SuspectsInteraction.White);
        for (var i = 0; i < SuspectsInteraction.ThinkingTaps; i++) MouseClick();

        Assert.True(_house.Run.StepUntil(() => fade.color == SuspectsInteraction.White, 64), "the fade did not turn white");
        // Full opacity is awaited before the positions are checked, because the player and the
        // stand are moved behind the fade. The four frames that follow leave time for those moves.
        Assert.True(_house.Run.StepUntil(() => fadeGroup.alpha >= 1f, 64 * 3));
        _house.Run.Step(2);
        _house.Run.Step(2);
        Assert.True(Vector3.Distance(_house.PlayerPosition, _house.Find<Transform>("SuspectsThought").position) < 0.01f, $"{_house.PlayerPosition}");
        Assert.True(Vector3.Distance(_house.Find<Transform>("SuspectsStand").position, _house.Find<Transform>("SuspectsNextStand").position) < 0.01f);
        _house.Seconds(4.2f);
        Assert.True(fade.color == SuspectsInteraction.Black);
        // The colour is back to black but the scene is not over: the zone stays in use until the
        // tap below.
        Assert.True(zone.isUsing);

        _house.Run.Tap(900f, 500f);
        _house.Seconds(1.7f);
        Assert.False(zone.isUsing);
        Assert.True(_house.PlayerFree);
        Assert.True(Vector3.Distance(_house.PlayerPosition, _house.Find<Transform>("SuspectsNextStand").position) < 0.05f);
    }

    // The thinking prompt counts presses of the primary button, as the mouse or a finger gives them.
    private void MouseClick()
    {
        // Press and release fall on different frames, so each call gives one separate press. A
        // click takes four frames, one held and three released.
        _house.Run.SetMouseButton(0, true);
        _house.Run.Step();
        _house.Run.SetMouseButton(0, false);
        _house.Run.Step(3);
    }

    private void TapSlot(string slot) => _house.TapHud(slot);

    [Fact]
    public void TheCabinetOpensWithTheKeyAloneAndNotWithTheKeyAndTheCandle()
    {
        var grid = InventoryInteraction.Grid()!;
        // The key goes in before the inventory opens and lands in the first slot, which the label
        // check below confirms.
        Assert.True(grid.Add("Key"));
        var cabinet = _house.Find<InventoryInteraction>("CabinetZone");
        UseZone("CabinetZone", new Vector3(0.9f, 0f, 1.4f));
        Assert.True(_house.Run.StepUntil(() => SceneObject.Find("InventoryGrid") is not null, 64 * 4), "the inventory did not open");
        // Opened from the cabinet, the inventory offers use but not crafting.
        Assert.NotNull(SceneObject.Find("InventoryUseButton"));
        Assert.Null(SceneObject.Find("InventoryCraftButton"));
        Assert.False(_house.PlayerFree);
        Assert.Equal("Key", _house.Find<Text>("ItemSlot1Label").text);

        TapSlot("ItemSlot1");
        TapSlot("ItemSlot2");
        // Both slots are now selected, and using them together must change nothing: the grid stays
        // open and the cabinet's zone remains.
        Assert.Equal(2, grid.selection.Count);
        _house.TapHud("InventoryUseButton");
        _house.Run.Step(2);
        Assert.NotNull(SceneObject.Find("InventoryGrid"));
        Assert.NotNull(SceneObject.Find("CabinetZone"));

        // A second tap on a selected slot takes it out of the selection, which leaves the key
        // alone.
        TapSlot("ItemSlot2");
        _house.TapHud("InventoryUseButton");
        _house.Run.Step(2);
        Assert.Null(SceneObject.Find("InventoryGrid"));
        // Success removes the zone's object from the scene, so the cabinet cannot be used a second
        // time.
        Assert.Null(SceneObject.Find("CabinetZone"));
        Assert.True(_house.PlayerFree);
        Assert.Contains("The key turns: the cabinet is open.", _house.HouseLog.lines);
        _ = cabinet;
    }
}
