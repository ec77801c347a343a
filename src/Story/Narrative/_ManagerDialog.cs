using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The dialogue box. It shows one row of the localization table at a time: the speaker's name in
/// colour before the line, the speaker's portrait (a small camera hung on the speaker's chest),
/// the speaker's animation and emotion, and up to four answers. A tap on the line (when no
/// answers are shown) or an answer ends the row: the box fades out, the caller's callback runs,
/// and the alternative timeline of the answer (else alternative 0), or the timeline that was
/// running when the row began, plays. Object-tap prompts take no touches while rows are shown.
/// <see cref="instance"/> is published at creation. The component sits on the line's panel,
/// which is the tap target.
/// </summary>
public partial class _ManagerDialog : Component, IPointerDownHandler
{
    /// <summary>The player's name in the table's Russian name column.</summary>
    public const string PlayerName = "Тарвел";

    public static _ManagerDialog? instance;

    /// <summary>Enabled only while a portrait shows.</summary>
    public Camera? cameraPortrait;

    /// <summary>The right-hand portrait (the player).</summary>
    public CanvasGroup? portraitCG;

    /// <summary>The left-hand portrait (any other character).</summary>
    public CanvasGroup? portraitCGLeft;

    public Text? dialogText;

    /// <summary>Where the line goes when no portrait shows.</summary>
    public RectTransform? dialogTextWithoutPortaitTransform;

    public List<Text> choicesText = [];

    /// <summary>The line's panel; also the tap target.</summary>
    public CanvasGroup? mainTextCG;

    /// <summary>The answer panels with their buttons.</summary>
    public List<CanvasGroup> choicesCG = [];

    /// <summary>Answers are shown: taps on the line are ignored.</summary>
    [NonSerialized]
    public bool checkChoice;

    [NonSerialized]
    public string idDialog = "";

    /// <summary>Alternatives chosen by answer id; may be none.</summary>
    [NonSerialized]
    public Director?[]? playables;

    /// <summary>The director that was running when the row began; may be none.</summary>
    [NonSerialized]
    public Director? currentDirector;

    [NonSerialized]
    public SkinnedMesh[] smrPortait = [];

    /// <summary>The line's place beside a portrait, recorded in the first frame (once laid out).</summary>
    [NonSerialized]
    public Vector3 dialogTextPosition;

    [NonSerialized]
    public Action? onComplete;

    [NonSerialized]
    public FaceController? lastFaceController;

    /// <summary>The object-tap prompt gate as it was before the dialogue.</summary>
    [NonSerialized]
    public bool isShowQte;

    // Set while the box itself keeps the prompt gate closed: from the first row until the end of
    // the last row of a chain (a row started from a callback or over an ending row).
    private bool _holdsGate;

    // Counts rows started, so an ending row can tell that its callback began another.
    private int _rowsStarted;

    static _ManagerDialog() => StaticsRegistry.Register(static () => instance = null);

    protected override void OnCreate() => instance = this;

    // Interface rectangles are laid out in the first frame's interface phase, so the line's place
    // beside a portrait is read in the first frame rather than at creation.
    protected override void OnFirstFrame()
    {
        if (dialogText is not null) dialogTextPosition = dialogText.transform.position;
    }

    private static _ManagerLocalization? Table => EngineObject.IsAlive(_ManagerLocalization.instance) ? _ManagerLocalization.instance : null;

    private static bool Has(string id, string column) => Table?.HasText(id, column) ?? false;

    private static string Get(string id, string column) => Table?.GetText(id, column) ?? "";

    /// <summary>Shows row <paramref name="_idDialog"/>; at its end runs <paramref name="_onComplete"/>, then plays the chosen alternative or resumes <paramref name="_currentDirector"/>.</summary>
    public void RunDialog(string _idDialog, Director?[]? _playables, Director? _currentDirector, Action? _onComplete = null)
    {
        idDialog = _idDialog ?? "";
        playables = _playables;
        currentDirector = _currentDirector;
        onComplete = _onComplete;
        StopAllRoutines();
        _rowsStarted++;
        // A row begun while the box already holds the gate closed keeps the value from before the
        // dialogue, so the last row of a chain reopens the prompts that were open at its start.
        if (!_holdsGate) isShowQte = QteObjectTaping.isShown;
        _holdsGate = true;
        QteObjectTaping.isShown = false;

        if (idDialog.Trim().Length == 0 || Table is null || !Table.HasText(idDialog))
        {
            StartRoutine(EndDialog(0, 0f));
            return;
        }

        ShowTexts();
        var speaker = DialogSpeaker.Of(idDialog);
        var named = Has(idDialog, "name");
        if (named && speaker.exists && Has(idDialog, "animation0")) speaker.animator?.SetTrigger(Get(idDialog, "animation0").Trim());
        ShowPortrait(named ? speaker : default);
        if (named && speaker.exists)
        {
            lastFaceController = speaker.face;
            if (EngineObject.IsAlive(lastFaceController)) lastFaceController!.StartDialogEmotion(Get(idDialog, "text"), Get(idDialog, "emotion").Trim());
        }
    }

    /// <summary>Shows the rows one after another, then runs <paramref name="_onComplete"/>.</summary>
    public void RunDialog(List<string> idTexts, Action? _onComplete = null)
    {
        var rest = new List<string>(idTexts ?? []);
        if (rest.Count == 0)
        {
            _onComplete?.Invoke();
            return;
        }

        var first = rest[0];
        rest.RemoveAt(0);
        RunDialog(first, null, null, () => RunDialog(rest, _onComplete));
    }

    /// <summary>One row from scene data: the player's input is off during it and back on at its end.</summary>
    public void RunDialog(string _idDialog)
    {
        var player = _PlayerController.instance;
        if (EngineObject.IsAlive(player))
        {
            player!.inputControl = false;
            player.blockOnce = true;
        }

        RunDialog(_idDialog, null, null, () =>
        {
            if (EngineObject.IsAlive(player)) player!.inputControl = true;
        });
    }

    /// <summary>Shows a text that is not in the table, added under a key made from the text itself.</summary>
    public void RunDialogWithoutId(string text, Director?[]? _playables, Director? _currentDirector, Action? _onComplete = null)
    {
        var key = TextKey(text ?? "");
        Table?.AddText(key, text ?? "");
        RunDialog(key, _playables, _currentDirector, _onComplete);
    }

    /// <summary>
    /// The table key of a text without an id: a 32-bit FNV-1a hash of its UTF-8 bytes, in decimal.
    /// The same text gives the same key in every run; keys are never stored.
    /// </summary>
    public static string TextKey(string text)
    {
        var hash = 2166136261u;
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= 16777619u;
        }

        return NumberText.WriteInt(unchecked((int)hash));
    }

    /// <summary>Bound to each answer button with its answer id (1 to 4).</summary>
    public void AcceptAnswerButtons(int idButton)
    {
        TakeNoTaps();
        if (Has(idDialog, "name") && Has(idDialog, "animation" + NumberText.WriteInt(idButton)))
        {
            var player = _PlayerController.instance;
            if (EngineObject.IsAlive(player)) player!.animator?.SetTrigger(Get(idDialog, "animation" + NumberText.WriteInt(idButton)));
        }

        StopAllRoutines();
        StartRoutine(EndDialog(idButton, 0.2f));
    }

    /// <summary>A tap on the line ends the row, unless answers are shown.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (checkChoice) return;
        TakeNoTaps();
        StopAllRoutines();
        StartRoutine(EndDialog(0, 0f));
    }
}
