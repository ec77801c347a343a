using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>The hall's cylinder puzzle as the player reaches it: standing in front of it, E glides into focus, and clicks turn its rings.</summary>
public static class HallCylinderSpot
{
    public static conditionsToAccessThePuzzle Gate => SceneObject.Find("CylinderPuzzle")!.GetComponent<conditionsToAccessThePuzzle>()!;

    public static cylinderPuzzle Cylinder => SceneObject.Find("CylinderPuzzle")!.GetComponent<cylinderPuzzle>()!;

    /// <summary>Puts the player at rest in front of the cylinder and lets the body settle.</summary>
    public static void StandInFront(FrameworkScene game)
    {
        game.PutBodyAt(new Vector3(3f, 0f, 2.9f));
        game.Run.Step(5);
    }

    /// <summary>Puts the player in front of the cylinder and presses E, then lets the glide end.</summary>
    public static void Enter(FrameworkScene game)
    {
        StandInFront(game);
        game.Run.PressKey(KeyCode.E);
        game.Run.Step(FrameworkScene.FocusGlideFrames);
    }

    /// <summary>Clicks the middle of ring <paramref name="ring"/> where the camera sees it.</summary>
    public static void ClickRing(FrameworkScene game, int ring)
    {
        var screen = Camera.main!.WorldToScreenPoint(SceneObject.Find("Ring" + ring + "Body")!.transform.position);
        Assert.True(screen.z > 0f);
        game.Run.Click(screen.x, screen.y);
    }
}
