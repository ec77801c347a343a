using Raylib_cs;
using NVector2 = System.Numerics.Vector2;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// Draws the navigation mesh, the rest of each walking agent's path and the off-mesh links over
/// the picture, seen through the main camera: the view that tells why a character walks where
/// it does. F9 shows and hides it; it starts hidden.
/// </summary>
internal sealed class NavigationOverlay : IOverlayDrawer
{
    private readonly List<NavigationDebugLine> _lines = [];

    public const KeyboardKey Toggle = KeyboardKey.F9;

    public bool visible;

    public void Draw(int screenWidth, int screenHeight)
    {
        // A developer's switch read straight from the window, apart from the game's own input.
        if (Raylib.IsKeyPressed(Toggle)) visible = !visible;
        if (!visible || Runtime.CurrentOrNull is not { } run) return;
        if (run.TryGetSystem<NavigationSystem>() is not { } navigation || Camera.main is not { } camera) return;
        _lines.Clear();
        navigation.CollectDebugLines(_lines);
        foreach (var line in _lines)
        {
            var a = camera.WorldToScreenPoint(line.from);
            var b = camera.WorldToScreenPoint(line.to);
            // A line with an end behind the camera would be drawn mirrored: leave it out.
            if (a.z <= 0f || b.z <= 0f) continue;
            var (colour, width) = Style(line.kind);
            Raylib.DrawLineEx(new NVector2(a.x, screenHeight - a.y), new NVector2(b.x, screenHeight - b.y), width, colour);
        }
    }

    private static (Raylib_cs.Color colour, float width) Style(NavigationDebugKind kind) => kind switch
    {
        NavigationDebugKind.MeshBorder => (new Raylib_cs.Color(40, 200, 255, 220), 2f),
        NavigationDebugKind.MeshInner => (new Raylib_cs.Color(40, 200, 255, 90), 1f),
        NavigationDebugKind.Path => (new Raylib_cs.Color(255, 220, 40, 255), 3f),
        NavigationDebugKind.Link => (new Raylib_cs.Color(80, 255, 120, 255), 3f),
        _ => (new Raylib_cs.Color(255, 80, 80, 200), 2f),
    };
}
