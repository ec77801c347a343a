namespace Quietmere.Engine;

/// <summary>
/// A book whose papers the player turns by dragging across it: a drag to the left over more than
/// a quarter of its width turns to the next paper, to the right back to the previous one.
/// <see cref="pages"/> are the page sides in reading order; paper 0 shows page 0 on the right,
/// paper n shows page 2n − 1 on the left and page 2n on the right. Only the shown pages are active.
/// </summary>
public sealed class PageCurlBook : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private int _currentPaper;
    private float _dragged;

    public List<SceneObject> pages = [];

    /// <summary>Whether dragging turns pages (code can always turn them).</summary>
    public bool interactable = true;

    /// <summary>Fired with the new paper index after every turn.</summary>
    public UIEvent<int> onFlip = new();

    /// <summary>The paper shown, 0 on the first.</summary>
    [Serialized]
    public int currentPaper
    {
        get => _currentPaper;
        set
        {
            _currentPaper = Math.Clamp(value, 0, lastPaper);
            ShowPages();
        }
    }

    /// <summary>The last paper index: the one whose left page is the last page side (or shows it on the right).</summary>
    public int lastPaper => pages.Count <= 1 ? 0 : pages.Count / 2;

    public bool FlipForward() => Turn(+1);

    public bool FlipBack() => Turn(-1);

    public void OnBeginDrag(PointerEventData eventData) => _dragged = 0f;

    public void OnDrag(PointerEventData eventData) => _dragged += eventData.delta.x;

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!interactable || transform is not RectTransform rt)
            return;
        var threshold = rt.size.x * MathF.Abs(rt.lossyScale.x) * 0.25f;
        if (_dragged <= -threshold)
            FlipForward();
        else if (_dragged >= threshold)
            FlipBack();
        _dragged = 0f;
    }

    protected override void OnEnable() => ShowPages();

    private bool Turn(int step)
    {
        var next = Math.Clamp(_currentPaper + step, 0, lastPaper);
        if (next == _currentPaper)
            return false;
        _currentPaper = next;
        ShowPages();
        onFlip.Invoke(_currentPaper);
        return true;
    }

    private void ShowPages()
    {
        var left = (2 * _currentPaper) - 1;
        var right = 2 * _currentPaper;
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            if (page is not null && EngineObject.IsAlive(page))
                page.SetActive(i == left || i == right);
        }
    }
}
