using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>The hall's method lists: the lamp corner's list called by name when the body walks in, and the box chain waiting on each box in turn.</summary>
public sealed class HallMethodListTests
{
    [Fact]
    public void WalkingIntoTheLampCornerCallsItsListWithEachEntrysOwnArgument()
    {
        using var game = FrameworkScene.Hall();
        var light = game.Find<Light>("LampRoomLight");
        Assert.False(light.enabled);
        Assert.Equal("The lamp corner is dark", game.TextOf("LampRoomPanel"));

        // Strafe right from the start until the corner's zone takes the body in.
        game.Run.SetKey(KeyCode.D, true);
        Assert.True(game.Run.StepUntil(() => light.enabled, 240), "the body never reached the lamp corner");
        game.Run.SetKey(KeyCode.D, false);

        Assert.Equal(2.5f, game.Find<demoEmission>("LampRoomGlobe").strength);
        Assert.Equal(new Color(2.5f, 2f, 1.125f, 1f), game.Find<MeshRenderer>("LampRoomGlobe").material!.emissionColor);
        Assert.Equal("The lamp corner is lit", game.TextOf("LampRoomPanel"));
        Assert.Equal("beep-high", game.Find<demoChime>("LampRoomChime").lastChime?.name);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheBoxChainWaitsOnBoxAThenLightsItsLampAndWaitsOnBoxB()
    {
        using var game = FrameworkScene.Hall();
        var chain = game.Find<demoChain>("BoxChain");
        var lamp = game.Find<Light>("ChainLamp");

        // Box B opened first does not move the chain on: it still waits on box A.
        game.PutBodyAt(new Vector3(-1.2f, 0f, 3.5f));
        game.Run.Step(10);
        Assert.True(game.Find<demoBox>("BoxB").isOpen);
        Assert.False(lamp.enabled);
        Assert.False(chain.b_Done);

        game.PutBodyAt(new Vector3(-3.5f, 0f, 3f));
        game.Run.Step(3);
        Assert.True(lamp.enabled);
        Assert.True(chain.b_Done);
        Assert.Equal("Both boxes are open", game.TextOf("ChainStatus"));
        Assert.Equal(-70f, game.Find<Transform>("BoxALid").localEulerAngles.x - 360f, 2);
        Assert.Empty(game.Run.Errors);
    }
}
