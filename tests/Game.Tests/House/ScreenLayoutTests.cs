/*
 * Brings up one view of the house per case, collects the buttons and texts then active, and
 * compares their rectangles on screen pair by pair. Overlap measures two rectangles from
 * ScreenRect, and IsWithin exempts pairs where one object is nested in the other. Clashes are
 * gathered first and asserted once, so a failure names them all.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.Locks;
using Quietmere.Story;

namespace Quietmere.Game.Tests.House;

/// <summary>
/// What the house shows in its close views: every button the player can see stands clear of the
/// others, and no text is drawn over a button it does not belong to.
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    private readonly Chapter2Scene _game = new();

    public void Dispose() => _game.Dispose();

    public enum View
    {
        House,
        DeskSearch,
        LockPicking,
    }

    [Theory]
    [InlineData(View.House)]
    [InlineData(View.DeskSearch)]
    [InlineData(View.LockPicking)]
    public void NoShownButtonIsCoveredByAnotherButtonOrAForeignText(View view)
    {
        // The two close views each end with a check that one of their own objects is active.
        // Without it, a view that failed to open would leave the plain house to be measured
        // instead.
        switch (view)
        {
            case View.House:
                _game.Seconds(1f);
                break;
            case View.DeskSearch:
                _game.PlaceAt(new Vector3(-10.8f, 0f, 2.6f));
                _game.TapPrompt(_game.Find<ObjectInteractor>("DeskZone"));
                Assert.True(_game.Run.StepUntil(() => InvestigationInteraction.isModeEnabled, 5 * Chapter2Scene.FramesPerSecond), "the search did not start");
                _game.Seconds(2.7f);
                Assert.True(SceneObject.Find("LeaveButton")!.activeInHierarchy);
                break;
            case View.LockPicking:
                GuardedDoorScene.HoldGuardAway(_game);
                _game.UseLock("GuardedDoorG");
                _game.Run.Step(4);
                Assert.True(SceneObject.Find("PickHint")!.activeInHierarchy);
                break;
        }

        // Switched-off components do not count, even on an active object.
        var controls = SceneObject.FindAllObjects()
            .Where(o => o.activeInHierarchy && (o.GetComponent<Selectable>() is { enabled: true } || o.GetComponent<PressUpdateButton>() is { enabled: true }))
            .ToList();
        // Blank texts cover nothing, and texts without a RectTransform have no rectangle for
        // ScreenRect to read.
        var texts = SceneObject.FindAllObjects()
            .Where(o => o.activeInHierarchy && o.GetComponent<Text>() is { enabled: true } t && t.text.Trim().Length > 0 && o.transform is RectTransform)
            .ToList();
        // With no buttons found, the loops below would compare nothing and the test would pass.
        Assert.NotEmpty(controls);

        var clashes = new List<string>();
        for (var i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no button with itself.
            for (var j = i + 1; j < controls.Count; j++)
            {
                if (IsWithin(controls[i], controls[j]) || IsWithin(controls[j], controls[i])) continue;
                if (Overlap(controls[i], controls[j])) clashes.Add($"button {controls[i].name} and button {controls[j].name}");
            }
        }

        foreach (var text in texts)
        {
            foreach (var control in controls)
            {
                // A text nested in a button is that button's own label and is meant to lie over
                // it.
                if (IsWithin(text, control) || IsWithin(control, text)) continue;
                if (Overlap(text, control)) clashes.Add($"text {text.name} over button {control.name}");
            }
        }

        Assert.True(clashes.Count == 0, string.Join("; ", clashes));
    }

    private static bool IsWithin(SceneObject inner, SceneObject outer)
    {
        // The climb starts at the object itself, so an object counts as within itself.
        for (var t = inner.transform; t is not null; t = t.parent)
            if (ReferenceEquals(t.sceneObject, outer)) return true;
        return false;
    }

    /// <summary>Whether the two rectangles on screen share more than a pixel's sliver.</summary>
    private static bool Overlap(SceneObject a, SceneObject b)
    {
        var (aMin, aMax) = ScreenRect(a);
        var (bMin, bMax) = ScreenRect(b);
        // The shared width is the smaller right edge minus the larger left edge, and is negative
        // when they are apart. Spans 0 to 100 and 99.5 to 200 share 0.5 and pass; 98 to 200 shares
        // 2 and clashes if the heights overlap by more than 1 too.
        return MathF.Min(aMax.x, bMax.x) - MathF.Max(aMin.x, bMin.x) > 1f
            && MathF.Min(aMax.y, bMax.y) - MathF.Max(aMin.y, bMin.y) > 1f;
    }

    private static (Vector2 min, Vector2 max) ScreenRect(SceneObject o)
    {
        // The cast needs a RectTransform. Taking the extremes of all four corners makes their
        // order irrelevant and gives a turned rectangle its enclosing box.
        var corners = new Vector3[4];
        ((RectTransform)o.transform).GetWorldCorners(corners);
        var min = new Vector2(corners.Min(c => c.x), corners.Min(c => c.y));
        var max = new Vector2(corners.Max(c => c.x), corners.Max(c => c.y));
        return (min, max);
    }
}
