/*
 * Plays the way out of chapter one: a tap on the exit door brings up a swipe prompt, a downward
 * drag answers it, and the house scene must then load with its preference key written and a live
 * player.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.StorySpine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.House;

public sealed class ChapterExitTests
{
    [Fact]
    public void OpeningChapterOnesExitDoorLoadsTheHouse()
    {
        using var game = new Chapter1Scene();
        var door = game.Find<DoorInteraction>("ExitToChapter2");
        var box = door.GetComponent<BoxCollider>()!;
        game.TapWorld(box.transform.TransformPoint(box.center));
        // The manager's own qteSwipe and interruptible swipes don't count, so the wait ends on a
        // separate, active prompt.
        Assert.True(game.Run.StepUntil(() => _ManagerQte.instance!.GetComponentsInChildren<QteSwipe>(false).Any(p => !ReferenceEquals(p, _ManagerQte.instance.qteSwipe) && p is not QteSwipeInterruptible), 64 * 15));

        game.Run.TouchDown(7, 900f, 600f);
        game.Run.Step();
        // One move per frame takes the finger from y 600 down to 280.
        for (var i = 1; i <= 16; i++)
        {
            game.Run.TouchMove(7, 900f, 600f - (20f * i));
            game.Run.Step();
        }

        game.Run.TouchUp(7);
        // The chapter's loader fades to black over a second, then the house loads.
        Assert.True(game.Run.StepUntil(() => SceneManager.GetActiveScene().name == "Chapter2", 64 * 3));
        Assert.Equal("Scene_Chapter2", Preferences.GetString("Scene_Chapter2"));
        Assert.NotNull(SceneObject.Find("KitchenDoor"));
        Assert.True(EngineObject.IsAlive(_PlayerController.instance));
    }
}
