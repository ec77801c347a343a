namespace Quietmere.Engine.Desktop.Tests;

/// <summary>
/// Spots of each shipped scene's first frames where the player sees world geometry (the floor,
/// the player, a wall), with the colour family it must have. Without the 3D world those spots show
/// the clear colour or the sky, and the check fails. A new scene adds its rows here; a scene with
/// none (one that is all interface) is checked only for showing more than one colour.
/// Positions are fractions of the picture's width and height from its top-left corner.
/// </summary>
internal static class SceneWorldSpots
{
    public enum Family
    {
        Red,
        Brown,
        Yellow,
        Green,
        Blue,
        LightGrey,
    }

    public readonly record struct Spot(string What, float X, float Y, Family Family);

    private static readonly Dictionary<string, Spot[]> Spots = new(StringComparer.Ordinal)
    {
        ["Chapter1"] =
        [
            new("red carpet", 360 / 1280f, 480 / 720f, Family.Red),
            new("wooden floor patch", 880 / 1280f, 520 / 720f, Family.Brown),
            new("player's body", 640 / 1280f, 300 / 720f, Family.Yellow),
            new("floor", 640 / 1280f, 650 / 720f, Family.LightGrey),
        ],
        ["FPDemo"] =
        [
            new("green ramp", 150 / 1280f, 400 / 720f, Family.Green),
            new("wooden floor", 640 / 1280f, 600 / 720f, Family.Brown),
        ],
        ["Hall"] =
        [
            new("back wall", 500 / 1280f, 300 / 720f, Family.Brown),
            new("table", 800 / 1280f, 540 / 720f, Family.Brown),
            new("floor", 640 / 1280f, 650 / 720f, Family.LightGrey),
        ],
        ["MainMenu"] =
        [
            new("platform", 1020 / 1280f, 460 / 720f, Family.Brown),
            new("water", 300 / 1280f, 600 / 720f, Family.Blue),
        ],
        ["Prompts"] = [new("crate", 480 / 1280f, 480 / 720f, Family.Brown)],
        ["Sandbox"] =
        [
            new("box", 640 / 1280f, 328 / 720f, Family.Brown),
            new("floor", 640 / 1280f, 600 / 720f, Family.LightGrey),
        ],
    };

    public static IReadOnlyList<Spot> For(string scene) => Spots.TryGetValue(scene, out var spots) ? spots : [];

    public static bool IsIn(Family family, int r, int g, int b) => family switch
    {
        Family.Red => r >= 120 && r > g + 60 && r > b + 60,
        Family.Brown => r >= 90 && r > g + 25 && g > b + 15,
        Family.Yellow => r > 150 && g > 120 && b < g - 40,
        Family.Green => g > r + 30 && g > b + 30,
        Family.Blue => b > r + 60 && b > g + 30,
        _ => Math.Min(r, Math.Min(g, b)) >= 110 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) <= 30,
    };
}
