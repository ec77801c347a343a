/*
 * Measures how the first-person body moves: top speed, running, braking, slopes, ice, climbing
 * zones and touch input. Tests place the body on a surface, hold keys for a number of frames at 60
 * per second, and read speed, gravity scale, physics material and freeze flags. Those last three
 * are chosen together from ground and input: a body at rest on ordinary ground is frozen with
 * "pStop", a moving one is freed with "pMove", and slippery or too steep ground gives "pIce". A
 * probe component samples speed inside the physics steps.
 */
using Quietmere.Engine;

namespace Quietmere.Game.Tests.FirstPerson;

/// <summary>Records the body's speed at the start of every physics step, after the push has capped it.</summary>
public sealed class SpeedProbe : Component
{
    /// <summary>
    /// Assigned by the test after the component is added; until then steps are skipped.
    /// </summary>
    public PhysicsBody? body;
    /// <summary>
    /// Only ever grows, so one brief overshoot during the run stays visible at the end.
    /// </summary>
    public float highest;

    protected override void OnPhysicsStep()
    {
        if (body is not null) highest = MathF.Max(highest, body.velocity.magnitude);
    }
}

public sealed class MovementTests
{
    [Fact]
    public void HoldingForwardReachesATopSpeedAndReleasingBrakesToRest()
    {
        using var game = new FPDemoScene();
        game.Run.SetKey(KeyCode.W, true);
        game.Run.Step(120);
        // Taken after two seconds and compared half a second later: a difference within 0.02 means
        // the speed has levelled off and is not still climbing.
        var settled = game.Speed;
        game.Run.Step(30);
        Assert.InRange(settled, 0.8f, game.Player.MaxSpeed);
        Assert.InRange(game.Speed, settled - 0.02f, settled + 0.02f);
        Assert.True(game.Body.velocity.z > 0.8f, $"moving {game.Body.velocity}");

        game.Run.SetKey(KeyCode.W, false);
        game.Run.Step(150);
        var stopped = game.Position;
        game.Run.Step(60);
        Assert.Equal(0f, game.Speed, 3);
        Assert.True((game.Position - stopped).magnitude < 0.001f, $"crept from {stopped} to {game.Position}");
        // A body that has come to rest is pinned by freezing all its axes, which is why the
        // position may not creep even a millimetre.
        Assert.Equal(BodyFreeze.All, game.Body.freeze);
        Assert.Equal("pStop", game.Material);
    }

    [Fact]
    public void RunningRaisesTheTopSpeedToTheCapWhichTheBodyNeverPassesButNotWhileCrouched()
    {
        using var game = new FPDemoScene();
        var probe = game.Player.sceneObject.AddComponent<SpeedProbe>();
        probe.body = game.Body;

        game.Run.SetKey(KeyCode.W, true);
        game.Run.Step(120);
        var walking = game.Speed;
        game.Run.SetKey(KeyCode.LeftShift, true);
        game.Run.Step(120);
        var running = game.Speed;
        Assert.True(game.Player.isRunning);
        // Walking has to stay clearly below the cap, otherwise the gain from running could not be
        // seen.
        Assert.True(walking < game.Player.MaxSpeed - 0.3f, $"walking {walking}");
        Assert.True(running > game.Player.MaxSpeed - 0.01f, $"running {running}");
        // The first check proves the cap is reached, the second limits any overshoot to a
        // ten-thousandth, tighter than three decimals would.
        Assert.Equal(game.Player.MaxSpeed, probe.highest, 3);
        Assert.True(probe.highest <= game.Player.MaxSpeed + 1e-4f, $"sampled {probe.highest}");

        // Shift is still down here, so it is the crouch that cancels running and brings the speed
        // back to the walking value.
        game.Press(KeyCode.C);
        game.Run.Step(120);
        Assert.True(game.Player.b_Crouch);
        Assert.False(game.Player.isRunning);
        Assert.Equal(1f, game.Player.CurrentSpeedMultiplier);
        Assert.InRange(game.Speed, walking - 0.05f, walking + 0.05f);
    }

    /// <summary>
    /// The ground angle is 180 minus the slope: flat ground gives 180, the 40° ramp 140 and the 20°
    /// slide 160. The slide is gentler than the ramp yet gets "pIce", so steepness alone does not
    /// choose the material.
    /// </summary>
    public static TheoryData<string, KeyCode[], float, string> Surfaces => new()
    {
        // surface, keys held, ground angle, material; gravity is checked per case below
        { "flat", [], 180f, "pStop" },
        { "flat", [KeyCode.W], 180f, "pMove" },
        { "ramp40", [KeyCode.W], 140f, "pMove" },
        { "ramp40", [KeyCode.D], 140f, "pMove" },
        { "ice", [], 180f, "pIce" },
        { "slide", [], 160f, "pIce" },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void TheGroundAndTheInputChooseTheMaterialAndTheGravity(string surface, KeyCode[] keys, float angle, string material)
    {
        using var game = new FPDemoScene();
        game.PlaceAt(surface switch
        {
            "ramp40" => FPDemoScene.OnRamp(-6f, 40f, 3f),
            "ice" => FPDemoScene.OnIce,
            "slide" => FPDemoScene.OnRamp(12f, 20f, 3f, lift: -0.003f),
            _ => Vector3.zero,
        });
        foreach (var key in keys) game.Run.SetKey(key, true);
        game.Run.Step(6);

        Assert.Equal(angle, game.Player.CurrentAngle, 0.5f);
        Assert.Equal(material, game.Material);
        // Only the first held key counts in this lookup. Going sideways on the ramp (D) falls to
        // the default and expects 0, whereas going up it (W) expects 0.5.
        var expectedGravity = (surface, keys.Length == 0 ? KeyCode.None : keys[0]) switch
        {
            ("flat", KeyCode.W) => 1f,
            ("ramp40", KeyCode.W) => 0.5f,
            _ => 0f,
        };
        Assert.Equal(expectedGravity, game.Player.gravityScale, 0.02f);
    }

    [Fact]
    public void OnASlopeTooSteepToWalkTheBodySlidesWithRisingGravityAndNeverClimbs()
    {
        using var game = new FPDemoScene();
        // Only two settling frames, because the default 30 would let the body slide before the
        // first gravity reading. The shift of -0.35 in z moves it back from the steep face.
        game.PlaceAt(FPDemoScene.OnRamp(-12f, 75f, 2f) + new Vector3(0f, 0f, -0.35f), settleFrames: 2);
        game.Run.Step(3);
        var first = game.Player.gravityScale;
        game.Run.Step(3);
        Assert.Equal("pIce", game.Material);
        Assert.True(game.Player.gravityScale > first, $"gravity {first} then {game.Player.gravityScale}");
        game.Run.Step(120);
        Assert.True(game.Position.y < 0.2f, $"stayed up at {game.Position}");

        // From its foot, walking at it for three seconds gets nowhere up.
        game.PlaceAt(new Vector3(-12f, 0f, 2.5f));
        game.Run.SetKey(KeyCode.W, true);
        game.Run.Step(180);
        Assert.True(game.Position.y < 0.3f, $"climbed to {game.Position}");
    }

    [Fact]
    public void AtRestOnWoodTheBodyIsHeldFastButOnTheIcePatchItIsNever()
    {
        // Both rests use the same scene, wood first, so the body arrives on the ice still frozen
        // and has to be released by the new ground.
        BodyFreeze Rest(FPDemoScene game, Vector3 start)
        {
            // Put there while held fast at rest, it still feels the new ground.
            game.PlaceAt(start);
            game.Run.Step(150);
            return game.Body.freeze;
        }

        using var game = new FPDemoScene();
        Assert.Equal(BodyFreeze.All, Rest(game, Vector3.zero));
        Assert.Equal(BodyFreeze.Rotation, Rest(game, FPDemoScene.OnIce));
        Assert.True(game.Player.b_TouchLayer12_17);
        Assert.Equal(("pIce", 0f), (game.Material, game.Player.gravityScale));
    }

    [Fact]
    public void WithLeftAndRightBothHeldTheBodyGoesRight()
    {
        using var game = new FPDemoScene();
        game.Run.SetKey(KeyCode.A, true);
        // Left gets a head start and is clearly in effect, so the later value of 1 shows that
        // right overrides it and does not merely cancel it out.
        game.Run.Step(20);
        Assert.True(game.Player.KeyboardSidewaysAxis < -0.5f);
        game.Run.SetKey(KeyCode.D, true);
        game.Run.Step(60);
        Assert.Equal(1f, game.Player.KeyboardSidewaysAxis);
        Assert.True(game.Body.velocity.x > 1f, $"moving {game.Body.velocity}");
        game.Run.SetKey(KeyCode.A, false);
        game.Run.SetKey(KeyCode.D, false);
        game.Run.Step(20);
        Assert.Equal(0f, game.Player.KeyboardSidewaysAxis);
    }

    [Fact]
    public void TheWalkableRampIsClimbedButNotInsideTheDoNotClimbZone()
    {
        using var game = new FPDemoScene();
        // The two ramps are the same 40° slope; only the second stands in the zone.
        game.PlaceAt(new Vector3(-6f, 0f, 3f));
        game.Hold(KeyCode.W, 150);
        var climbed = game.Position.y;
        Assert.False(game.Player.preventClimbing!.b_preventClimbing);

        game.PlaceAt(new Vector3(-18f, 0f, 3f));
        game.Run.SetKey(KeyCode.W, true);
        game.Run.Step(150);
        Assert.True(game.Player.preventClimbing.b_preventClimbing);
        Assert.True(climbed > 1f, $"climbed to {climbed}");
        // The limit is relative to the free climb: if that reached 1.5, the zone would have to
        // keep the body below 0.9.
        Assert.True(game.Position.y < 0.6f * climbed, $"climbed to {game.Position.y} in the zone, {climbed} outside");

        // Walking back out of the zone lifts the block.
        game.Run.SetKey(KeyCode.W, false);
        // The settling frames inside PlaceAt give the zone time to notice that the player has
        // left.
        game.PlaceAt(new Vector3(-18f, 0f, -3f));
        Assert.False(game.Player.preventClimbing.b_preventClimbing);
    }

    [Theory]
    [InlineData(false, false, "pMove", BodyFreeze.Rotation)]
    [InlineData(true, false, "pStop", BodyFreeze.All)]
    [InlineData(true, true, "pMove", BodyFreeze.Rotation)]
    public void OnATouchDeviceOnlyAnAssignedStickAtRestHoldsTheBodyFast(bool stickAssigned, bool stickPushedSideways, string material, BodyFreeze freeze)
    {
        using var game = new FPDemoScene();
        // Switches to touch input. With no stick assigned the body stays movable even at rest; an
        // assigned stick reading zero freezes it, and a sideways push of 0.5 is enough to keep it
        // free.
        Orvik.ingameGlobalManager.instance!.b_DesktopInputs = false;
        if (stickAssigned)
        {
            var stick = game.Player.sceneObject.AddComponent<Orvik.VirtualController>();
            stick.inputVector = stickPushedSideways ? new Vector3(0.5f, 0f, 0f) : Vector3.zero;
            game.Player.mobileLeftJoystickToMove = stick;
        }
        game.Run.Step(10);
        Assert.Equal(material, game.Material);
        Assert.Equal(freeze, game.Body.freeze);
    }
}
