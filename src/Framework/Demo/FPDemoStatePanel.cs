using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The first-person demo's state panel: shows what the body decided this frame (ground angle,
/// gravity scale, material, speed, floor contact, crouch and run) so a player can see each
/// level piece act.
/// </summary>
public sealed class FPDemoStatePanel : Component
{
    public characterMovement? player;
    public Text? text;

    private readonly TextLineBuffer _line = new();

    protected override void OnFrame()
    {
        if (player is null || text is null || !EngineObject.IsAlive(player)) return;
        var body = player.rbBodyCharacter;
        var speed = body?.velocity.magnitude ?? 0f;
        var material = player.BodyCollider?.material?.name ?? "none";
        _line.Clear()
            .Append("angle ").Append(player.CurrentAngle, "0.0")
            .Append("  gravity ").Append(player.gravityScale, "0.00")
            .Append("  material ").Append(material)
            .Append("\nspeed ").Append(speed, "0.00").Append("/").Append(player.MaxSpeed, "0.00")
            .Append("  floor ").Append(player.isOnFloor ? "yes" : "no")
            .Append("  crouch ").Append(player.b_Crouch ? "yes" : "no")
            .Append("  run ").Append(player.isRunning ? "yes" : "no")
            .Append("  climb ").Append(player.preventClimbing is { b_preventClimbing: true } ? "blocked" : "free");

        // The same line gives back the same string: the label is not rebuilt while nothing changes.
        text.text = _line.ToText();
    }
}
