using System.Globalization;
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

    protected override void OnFrame()
    {
        if (player is null || text is null || !EngineObject.IsAlive(player)) return;
        var body = player.rbBodyCharacter;
        var speed = body?.velocity.magnitude ?? 0f;
        var material = player.BodyCollider?.material?.name ?? "none";
        var inv = CultureInfo.InvariantCulture;
        text.text = string.Create(inv,
            $"angle {player.CurrentAngle:0.0}  gravity {player.gravityScale:0.00}  material {material}\n" +
            $"speed {speed:0.00}/{player.MaxSpeed:0.00}  floor {(player.isOnFloor ? "yes" : "no")}  " +
            $"crouch {(player.b_Crouch ? "yes" : "no")}  run {(player.isRunning ? "yes" : "no")}  " +
            $"climb {(player.preventClimbing is { b_preventClimbing: true } ? "blocked" : "free")}");
    }
}
