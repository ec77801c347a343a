using Quietmere.Engine;
using Quietmere.Game.Tests.House;
using Quietmere.Story;
using UnlockSystem;

namespace Quietmere.Game.Tests.Locks;

/// <summary>Drives the house's lock view as a player would: uses a lock's zone and swipes its drums.</summary>
public static class LockViewDriver
{
    public static UnlockSystemManager Manager => UnlockSystemManager.instance ?? throw new InvalidOperationException("no lock view manager");

    /// <summary>Walks into the zone of <paramref name="lockObject"/>, taps its prompt and waits for the view (or the refusal).</summary>
    public static void UseLock(this Chapter2Scene game, string lockObject, bool expectView = true)
    {
        var zone = game.Find<ObjectInteractor>(lockObject + "Zone");
        if (!zone.isUsing && Vector3.Distance(game.PlayerPosition, zone.interactionPoint!.position) > 0.5f) game.PlaceAt(zone.interactionPoint!.position);
        game.TapPrompt(zone);
        if (expectView) Assert.True(game.Run.StepUntil(() => Manager.isActive, 10 * Chapter2Scene.FramesPerSecond), $"{lockObject}'s lock view did not open");
        if (expectView) game.Run.Step(2);
        else game.Seconds(3f);
    }

    public static DrumAction[] Drums()
    {
        var generator = UnlockCodeArea.instance!.LockGenerator!;
        return generator.drums.Select(d => d!).ToArray();
    }

    /// <summary>A quick vertical swipe of 80 px over three frames that starts on the drum, then waits for its turn to end.</summary>
    public static void SwipeDrum(this Chapter2Scene game, DrumAction drum, bool down)
    {
        var cam = UnlockCodeArea.instance!.cam!;
        var p = cam.WorldToScreenPoint(drum.transform.position);
        var y = p.y + (down ? 40f : -40f);
        game.Run.TouchDown(3, p.x, y);
        game.Run.Step();
        for (var i = 1; i <= 3; i++)
        {
            game.Run.TouchMove(3, p.x, y + ((down ? -80f : 80f) * i / 3f));
            game.Run.Step();
        }

        game.Run.TouchUp(3);
        game.Run.Step();
        Assert.True(game.Run.StepUntil(() => !drum.rotateUp && !drum.rotateDown, 2 * Chapter2Scene.FramesPerSecond), "the drum never stopped turning");
    }

    /// <summary>Turns every drum to its symbol of the combination, the short way round.</summary>
    public static void Solve(this Chapter2Scene game, int[] code)
    {
        var drums = Drums();
        for (var i = 0; i < drums.Length; i++)
        {
            var symbols = drums[i].isNumbersDrum ? 10 : 8;
            var ups = ((code[i] - drums[i].countPress) + symbols) % symbols;
            var down = ups <= symbols / 2;
            for (var n = down ? ups : symbols - ups; n > 0; n--) game.SwipeDrum(drums[i], down);
            Assert.Equal(code[i], drums[i].countPress);
        }
    }
}
