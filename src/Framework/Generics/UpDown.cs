using Quietmere.Engine;

namespace Grenn.Generics;

/// <summary>
/// Keeps the selected entry of a scroll list in view for gamepad play: when the selection nears
/// the top of the view (or passes its bottom) the view scrolls by <see cref="ScrollMovement"/>.
/// A mouse-wheel movement hands the list back to the mouse by clearing the selection.
/// </summary>
public class UpDown : Component
{
    public ScrollView? _ScrollView;
    public float _ScrollViewHeight;
    private RectTransform? _content;

    /// <summary>Reference point at the top of the view.</summary>
    public Transform? _RefPos;
    public float ScrollMovement = 0.4f;

    protected override void OnCreate()
    {
        _ScrollView = GetComponent<ScrollView>();
        _ScrollViewHeight = _ScrollView?.viewportHeight ?? 0f;
        _content = _ScrollView?.content;
    }

    protected override void OnFrame()
    {
        var events = EventSystem.current;
        if (Input.wheelDelta != 0f)
        {
            events?.ClearSelection();
            return;
        }
        if (_ScrollView is null || _content is null || _RefPos is null || events?.currentSelected is not { } selected) return;
        var parent = selected.transform.parent;
        if (parent is null || parent.parent != _content.transform) return;
        var d = _RefPos.localPosition.y - parent.localPosition.y - _content.localPosition.y;
        if (d < 15f) _ScrollView.verticalNormalizedPosition += ScrollMovement;
        else if (d > _ScrollViewHeight) _ScrollView.verticalNormalizedPosition -= ScrollMovement;
    }
}
