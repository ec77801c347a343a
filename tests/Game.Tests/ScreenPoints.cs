using Quietmere.Engine;

namespace Quietmere.Game.Tests;

/// <summary>Where a player puts the pointer on an interface element: its middle on screen.</summary>
public static class ScreenPoints
{
    /// <summary>The middle of the rect on screen, halfway between its lower left and upper right world corners.</summary>
    public static Vector2 CentreOf(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].x + corners[2].x) / 2f, (corners[0].y + corners[2].y) / 2f);
    }

    /// <summary>A finger's tap on the middle of the rect.</summary>
    public static void TapMiddleOf(this HeadlessRunner run, RectTransform rect)
    {
        var middle = CentreOf(rect);
        run.Tap(middle.x, middle.y);
    }

    /// <summary>A left click on the middle of the rect.</summary>
    public static void ClickMiddleOf(this HeadlessRunner run, RectTransform rect)
    {
        var middle = CentreOf(rect);
        run.Click(middle.x, middle.y);
    }
}
