/*
 * Sets a character on a flat floor at a given yaw, pushes it along world +x with no input and lets
 * it slow down. The braking must act against the world velocity: a force worked out in the body's
 * own axes would push it sideways once it is turned by 90 degrees.
 */
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Player;

public sealed class BrakeTests
{
    // Every probe mask leaves out the player's own layer (11) and the ignore-queries layer.
    private const string Level =
        "  - name: Floor\n" +
        "    position: [0, -0.5, 0]\n" +
        "    components: [{ type: BoxCollider, size: [60, 1, 60] }]\n" +
        "  - id: player\n" +
        "    name: Character\n" +
        "    layer: 11\n" +
        "    rotation: [0, YAW, 0]\n" +
        "    components:\n" +
        "      - { type: PhysicsBody, mass: 1, useGravity: false, freeze: Rotation }\n" +
        "      - { type: CapsuleCollider, center: [0, 0.9, 0], radius: 0.3, height: 1.8 }\n" +
        "      - { type: Character }\n" +
        "      - { type: characterMovement, myLayerMask: -2053, myLayer: -2053, myLayer02: -2053, layerCheckCrouch: -2053 }\n";

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void TheBrakeOpposesTheWorldVelocityHoweverTheBodyIsTurned(float yaw)
    {
        using var f = new FrameworkFixture();
        f.Start(Level.Replace("YAW", yaw.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var body = f.Find<PhysicsBody>("Character");
        f.Run.Step(10);

        // A body held fast at rest takes a step to be let go; then it slides along +x.
        body.velocity = new Vector3(2f, 0f, 0f);
        f.Run.Step(2);
        Assert.Equal(BodyFreeze.Rotation, body.freeze);
        // Set again so that the six measured frames start from exactly 2, whatever the release
        // frames took off.
        body.velocity = new Vector3(2f, 0f, 0f);
        f.Run.Step(6);
        var v = body.velocity;
        // Below 1.9 proves that it brakes; above 0.3 proves that it still moves, so its direction
        // can be judged.
        Assert.InRange(v.x, 0.3f, 1.9f);
        Assert.True(MathF.Abs(v.z) < 1e-3f && MathF.Abs(v.y) < 1e-3f, $"braked sideways to {v}");
        Assert.Empty(f.Errors);
    }
}
