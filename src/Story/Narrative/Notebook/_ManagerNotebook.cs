using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The detective notebook: a full-screen overlay that slows the game to a tenth of its speed,
/// takes the taps away from the player and fades in. A horizontal swipe turns its cover: to the
/// left it opens onto the page-curl book, which turns its own pages; to the right, with the book
/// on its first paper, it closes again. Closing fades the notebook out and gives time and taps back.
/// </summary>
public partial class _ManagerNotebook : Component, IContentValidation
{
    public static _ManagerNotebook? instance;

    /// <summary>How far (pixels, horizontally) a release must lie from the press for a swipe.</summary>
    public const float SwipeThreshold = 100f;

    /// <summary>The fade of the overlay, in real seconds.</summary>
    public const float FadeTime = 0.5f;

    /// <summary>A sheet seen edge-on, half-way through its turn.</summary>
    public static readonly Quaternion QuarterTurn = new(0f, 0.7f, 0f, 0.7f);

    /// <summary>A sheet turned over onto the left.</summary>
    public static readonly Quaternion HalfTurn = new(0f, 1f, 0f, 0f);

    public BoundEvent actionCloseNotebook = new();
    public List<BlankNotebook> blanks = new();
    public PageCurlBook? pages;
    public float flippingSpeed = 0.2f;
    public CanvasGroup? canvasFront;
    public RectTransform? blackLine;
    public Color colorShadow = new(0.5f, 0.5f, 0.5f, 1f);
    public int currentBlank;

    [NonSerialized]
    public Color initColor;

    [NonSerialized]
    public bool isBlock;

    [NonSerialized]
    public bool isOpen;

    [NonSerialized]
    public float slowSpeed = 0.1f;

    static _ManagerNotebook() => StaticsRegistry.Register(static () => instance = null);

    protected override void OnCreate()
    {
        instance = this;
        if (blanks.Count < 2) return;
        // The sheet under the cover goes to the bottom of the stack: it is the one the notebook
        // shows as soon as it opens, and the tint of a sheet lying on the right is taken from the
        // sheet that comes up in its place.
        var under = blanks[1];
        blanks.RemoveAt(1);
        blanks.Add(under);
        if (IsAlive(blanks[1]) && IsAlive(blanks[1].image)) initColor = blanks[1].image!.color;
    }

    public void ValidateContent(ContentCheck check)
    {
        if (blanks.Count < 2) check.Report(this, "the notebook needs at least two sheets in blanks (the cover and the one under it)");
        for (var i = 0; i < blanks.Count; i++)
        {
            if (blanks[i] is null) check.Report(this, $"blanks[{i}] is not set");
            else if (blanks[i].image is null) check.Report(this, $"blanks[{i}] has no image");
        }

        if (canvasFront is null) check.Report(this, "canvasFront is not set");
        if (pages is null) check.Report(this, "pages (the page-curl book) is not set");
    }

    public void SetActionCloseNotebook(BoundEventComponent component) => actionCloseNotebook = component.boundEvent;

    /// <summary>Closes an open notebook; opens a closed one only while the player takes taps.</summary>
    public void ChangeState()
    {
        if (isOpen)
        {
            Close();
            return;
        }

        var player = _PlayerController.instance;
        if (!IsAlive(player) || !player!.inputControl) return;
        // Distance 0: the walk stops without a footstep.
        player.StopMoveChar(0f);
        player.StopAllRoutines();
        isOpen = true;
        OpenNotebook();
    }

    /// <summary>The same toggle without asking or stopping the player.</summary>
    public void ChangeStateIgnoreIC()
    {
        if (isOpen)
        {
            Close();
            return;
        }

        isOpen = true;
        OpenNotebook();
    }

    private void Close()
    {
        isOpen = false;
        actionCloseNotebook.Invoke();
        CloseNotebook();
    }

    public void OpenNotebook()
    {
        GameMethods.instance?.ChangeTimeScale(slowSpeed, 1f);
        if (IsAlive(_PlayerController.instance)) _PlayerController.instance!.inputControl = false;
        StopAllRoutines();
        isBlock = false;
        if (IsAlive(canvasFront)) canvasFront!.sceneObject.SetActive(true);
        if (blanks.Count > 0 && IsAlive(blanks[^1]) && IsAlive(blanks[^1].image)) blanks[^1].image!.sceneObject.SetActive(true);
        StartRoutine(NotebookControllerCoroutine());
        if (IsAlive(canvasFront)) StartRoutine(CanvasMethods.ChangeAlphaCoroutine(canvasFront!, 1f, FadeTime));
    }

    /// <summary>
    /// Stops the swipes and any turn where it stands and fades the notebook out; then the time
    /// eases back to normal and the player takes taps again, whatever he did before it opened.
    /// </summary>
    public void CloseNotebook()
    {
        StopAllRoutines();
        if (!IsAlive(canvasFront))
        {
            Closed();
            return;
        }

        StartRoutine(CanvasMethods.ChangeAlphaCoroutine(canvasFront!, 0f, FadeTime, Closed));
    }

    private void Closed()
    {
        GameMethods.instance?.ChangeTimeScale(1f, 0.1f);
        if (IsAlive(canvasFront)) canvasFront!.sceneObject.SetActive(false);
        if (IsAlive(_PlayerController.instance)) _PlayerController.instance!.inputControl = true;
    }
}
