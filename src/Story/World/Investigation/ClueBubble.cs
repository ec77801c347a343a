using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The tap bubble over a found clue that the desk search and the furniture's close-up both show.</summary>
internal static class ClueBubble
{
    /// <summary>
    /// Starts a one-tap bubble at the clue's box centre, seen through <paramref name="cam"/>, shown
    /// at once and tappable, whose tap is the clue's own click. Null without the prompt dispatcher
    /// or the clue.
    /// </summary>
    public static QteObjectTaping? Start(InvestigationObject? item, Camera? cam)
    {
        var dispatcher = _ManagerQte.instance;
        if (!EngineObject.IsAlive(dispatcher) || item is null || !EngineObject.IsAlive(item)) return null;
        var bubble = dispatcher!.StartQteObjectTaping(1, item.OnClick, item.boxColliderWorldCenter, cam);
        if (bubble.canvasGroup is not null) bubble.canvasGroup.alpha = 1f;
        bubble.isInteractable = true;
        return bubble;
    }
}
