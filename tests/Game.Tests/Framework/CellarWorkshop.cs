using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// The cellar's front wall of drag-and-drop puzzles, played as the player would: walk up to one,
/// E glides into focus, then the mouse presses on a piece, drags it and lets go.
/// </summary>
public static class CellarWorkshop
{
    public const float TrayX = -2.2f;
    public const float GearsX = 1.6f;
    public const float LogicsX = 3.2f;

    /// <summary>Opens the cellar, stands in front of the puzzle at <paramref name="x"/> and enters it.</summary>
    public static FrameworkScene Open(float x, string gateObject, bool touch = false)
    {
        var game = new FrameworkScene("Cellar", touchDevice: touch);
        game.Run.Step(10);
        game.PutBodyAt(new Vector3(x, 0f, -2.7f));
        game.Run.Step(5);
        game.Run.PressKey(KeyCode.E);
        game.Run.Step(FrameworkScene.FocusGlideFrames);
        Assert.True(game.Find<conditionsToAccessThePuzzle>(gateObject).b_PuzzleIsActivated);
        return game;
    }

    public static Vector2 OnScreen(string name)
    {
        var p = Camera.main!.WorldToScreenPoint(SceneObject.Find(name)!.transform.position);
        Assert.True(p.z > 0f, name + " is behind the camera");
        return new Vector2(p.x, p.y);
    }

    /// <summary>Presses the left button on <paramref name="from"/>, drags to <paramref name="to"/> over ten frames, and holds there.</summary>
    public static void PressAndDrag(FrameworkScene game, string from, Vector2 to)
    {
        var start = OnScreen(from);
        game.Run.SetMousePosition(start.x, start.y);
        game.Run.SetMouseButton(0, true);
        game.Run.Step();
        for (var i = 1; i <= 10; i++)
        {
            var p = Vector2.Lerp(start, to, i / 10f);
            game.Run.SetMousePosition(p.x, p.y);
            game.Run.Step();
        }
    }

    /// <summary>Lets the left button go and runs that one frame.</summary>
    public static void Release(FrameworkScene game)
    {
        game.Run.SetMouseButton(0, false);
        game.Run.Step();
    }

    /// <summary>Drags the piece <paramref name="piece"/> onto the slot marker <paramref name="slot"/>, lets go and waits for the drop to settle.</summary>
    public static void Drop(FrameworkScene game, string piece, string slot)
    {
        PressAndDrag(game, piece, OnScreen(slot));
        Release(game);
        game.Run.Step(5);
    }

    /// <summary>Physics steps run so far.</summary>
    public static long Steps() => (long)Math.Round(GameTime.fixedTime / GameTime.fixedStep);

    /// <summary>Whether <paramref name="a"/> lies on <paramref name="b"/> within the puzzles' tolerance.</summary>
    public static bool On(FrameworkScene game, string a, string b) =>
        (game.Find<Transform>(a).position - game.Find<Transform>(b).position).sqrMagnitude < 1e-10f;

    public static int SoundsStarted(FrameworkScene game) => ((SilentAudioBackend)game.Run.Runtime.GetSystem<AudioSystem>().backend).startedCount;
}
