/*
 * Checks crouching and jumping against the demo scene's geometry: a low ceiling, a ledge and a
 * beam, each reached by placing the player at fixed coordinates. Crouching is a toggle on a key
 * press, whereas a jump depends on how long its key is held. Heights are compared by stepping
 * frame by frame and keeping the highest position.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.FirstPerson;

public sealed class CrouchAndJumpTests
{
    /// <summary>
    /// Steps the run itself and returns the rise above the height at the call, so a body that only
    /// falls gives 0. The jump key must be pressed beforehand.
    /// </summary>
    private static float Peak(FPDemoScene game, int frames)
    {
        var start = game.Position.y;
        var peak = start;
        for (var i = 0; i < frames; i++)
        {
            game.Run.Step();
            peak = MathF.Max(peak, game.Position.y);
        }
        return peak - start;
    }

    [Fact]
    public void CrouchingShrinksTheBodyAndStandingUpIsRefusedUnderTheLowCeiling()
    {
        using var game = new FPDemoScene();
        game.PlaceAt(new Vector3(18f, 0f, 2.5f));
        game.Press(KeyCode.C);
        game.Run.Step(30);
        Assert.Equal(0.5f, game.Player.transform.localScale.y, 3);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), game.Player.transform.localScale);

        game.Hold(KeyCode.W, 110);
        // Confirms the player really is under the ceiling, since a refusal to stand would prove
        // nothing elsewhere.
        Assert.InRange(game.Position.z, 4.5f, 9.5f);
        game.Press(KeyCode.C);
        game.Run.Step(30);
        Assert.True(game.Player.b_Crouch);
        Assert.Equal(0.5f, game.Player.transform.localScale.y, 3);

        game.Run.SetKey(KeyCode.W, true);
        // Once past the ceiling the same key press must work again, so the refusal has not left
        // the toggle stuck.
        Assert.True(game.Run.StepUntil(() => game.Position.z > 10.8f, 400), $"stuck at {game.Position}");
        game.Run.SetKey(KeyCode.W, false);
        game.Press(KeyCode.C);
        game.Run.Step(30);
        Assert.False(game.Player.b_Crouch);
        Assert.Equal(1f, game.Player.transform.localScale.y, 3);
    }

    [Fact]
    public void AJumpReachesTheLedgeButUnderTheBeamItDoesNotLift()
    {
        using var game = new FPDemoScene();
        // Pressed against the ledge, a jump lifts the body over its edge and onto it.
        game.PlaceAt(new Vector3(24f, 0f, 3.65f));
        game.Run.SetKey(KeyCode.W, true);
        game.Run.Step(30);
        // Walking into the ledge does not lift the body, so the height of 0.3 reached later is
        // owed to the jump.
        Assert.True(game.Position.y < 0.01f);
        game.Run.SetKey(KeyCode.Space, true);
        game.Run.Step(40);
        game.Run.SetKey(KeyCode.Space, false);
        game.Run.SetKey(KeyCode.W, false);
        game.Run.Step(90);
        Assert.InRange(game.Position.z, 4.2f, 8f);
        Assert.Equal(0.3f, game.Position.y, 0.02f);
        Assert.True(game.Player.isOnFloor);

        game.PlaceAt(new Vector3(30f, 0f, 0f));
        game.Run.SetKey(KeyCode.Space, true);
        Assert.True(Peak(game, 40) < 0.05f);
        game.Run.SetKey(KeyCode.Space, false);
        game.Run.Step(30);
        Assert.False(game.Player.b_IsJumping);
    }

    [Fact]
    public void ATappedJumpStillPushesToItsMinimumAndAHeldJumpGoesHigher()
    {
        using var game = new FPDemoScene();
        game.Press(KeyCode.Space);
        var tapped = Peak(game, 60);
        // The body must be down and settled, or the second jump would start from a different
        // height.
        game.Run.Step(60);
        game.Run.SetKey(KeyCode.Space, true);
        var held = Peak(game, 60);
        game.Run.SetKey(KeyCode.Space, false);

        Assert.True(tapped > 0.15f, $"tapped {tapped}");
        Assert.True(held > tapped + 0.1f, $"tapped {tapped}, held {held}");
        Assert.True(held < 1f, $"held {held}");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void CrouchAnswersItsKeyAndItsPadButtonInEitherDeviceMode(bool gamepadMode, bool padButton)
    {
        using var game = new FPDemoScene();
        if (gamepadMode) game.Find<F_InputPrefs>("InputsManager").SetInputType(1);
        // The pad is connected in both modes, so only the mode and the device used differ between
        // the four cases.
        game.Run.SetPadConnected(0, true);
        if (padButton)
        {
            game.Run.SetPadButton(0, 9, true);
            game.Run.Step();
            game.Run.SetPadButton(0, 9, false);
        }
        else
        {
            game.Press(KeyCode.C);
        }
        game.Run.Step(30);
        Assert.True(game.Player.b_Crouch);
        Assert.Equal(0.5f, game.Player.transform.localScale.y, 3);
    }
}
