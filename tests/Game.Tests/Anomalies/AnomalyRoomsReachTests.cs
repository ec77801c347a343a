/*
 * Taps the button on either side of the passage between house and corridor and waits for the other
 * scene to become active.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.House;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Anomalies;

/// <summary>The house's button opens the anomaly rooms behind the chapter's fade, and their button leads back.</summary>
public sealed class AnomalyRoomsReachTests
{
    private static void TapMiddle(HeadlessRunner run, string objectName) => run.TapMiddleOf(SceneObject.Find(objectName)!.GetComponent<RectTransform>()!);

    [Fact]
    public void TheHouseLeadsToTheCorridorLoop()
    {
        using var house = new Chapter2Scene();
        house.TapHud("AnomalyRoomsButton");
        // The scene's name alone is not enough: the manager must exist too, since its streak is
        // read afterwards.
        Assert.True(house.Run.StepUntil(() => Scene.active.name == "Anomaly" && AnomalyManager.instance is not null, 64 * 4));
        house.Seconds(2f);
        Assert.Equal(0, AnomalyManager.instance!.Streak);
    }

    [Fact]
    public void TheCorridorLoopLeadsBackToTheHouse()
    {
        using var rooms = new AnomalyScene();
        rooms.Seconds(1f);
        TapMiddle(rooms.Run, "BackToHouseButton");
        // 256 frames are 4 seconds at the 64 frames per second of AnomalyScene.
        Assert.True(rooms.Run.StepUntil(() => Scene.active.name == "Chapter2", 64 * 4));
    }
}
