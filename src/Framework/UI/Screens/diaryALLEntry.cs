using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The diary screen, on the object "diaryAllEntryManager": the collected diary entries as title
/// rows, one page of rows at a time, and a reader that shows an entry page by page. Its key opens
/// and closes it (the game is paused while it is open) and, from the reader, returns to the list.
/// </summary>
public class diaryALLEntry : Component, IContentValidation
{
    // Wait bound for the scene-ready flag: ten seconds of frames, so the screen never waits for ever.
    private const int InitWaitFrames = 600;

    public bool SeeInspector;

    /// <summary>The title rows of a page, in row order.</summary>
    public List<SceneObject?> listEntry = [];

    /// <summary>The rows' texts.</summary>
    public List<Text?> listText = [];

    /// <summary>Not used by the screen.</summary>
    public SceneObject? Journal_UI_Entry;

    /// <summary>Not used by the screen.</summary>
    public Transform? diaryContainer;

    public SceneObject? lastPage;
    public SceneObject? nextPage;

    /// <summary>The reader's text.</summary>
    public Text? diaryReaderTxt;
    public SceneObject? lastPageReader;
    public SceneObject? nextPageReader;

    public CanvasGroup? canvasDiary;
    public CanvasGroup? canvasGame;

    /// <summary>Slot of the open/close key in the manager's keyboard key list.</summary>
    public int diaryButtonDesktop = 5;

    /// <summary>Slot of the open/close key in the manager's gamepad key list.</summary>
    public int diaryButtonJoystick = 1;

    private TextList? diary;
    private int currentPage;
    private int howManyENtryByPage = 14;
    private int currentEntryDisplayedOnScreen = -1;
    private int currentPageReader;

    /// <summary>The page of rows shown.</summary>
    public int page => currentPage;

    /// <summary>The entry in the reader, -1 before any.</summary>
    public int entryInReader => currentEntryDisplayedOnScreen;

    /// <summary>The reader's page.</summary>
    public int pageInReader => currentPageReader;

    /// <summary>Rows per page.</summary>
    public int rowsPerPage => howManyENtryByPage;

    private static readonly string[] KeyIgnoredOn = ["Diary", "Viewer3D", "MultiPages", "InventoryViewer3D", "Clue"];

    public void ValidateContent(ContentCheck check)
    {
        if (listEntry.Count == 0) check.Report(this, "the diary screen has no rows in listEntry; it needs at least one");
        if (listText.Count < listEntry.Count) check.Report(this, $"the diary screen has {listEntry.Count} rows but {listText.Count} row texts in listText");
    }

    protected override void OnFirstFrame()
    {
        howManyENtryByPage = listEntry.Count;
        StartRoutine(Init());
    }

    protected override void OnFrame()
    {
        if (ScreenGlue.Manager is { b_InputIsActivated: true } manager) manageDesktopInputs(manager);
    }

    public IEnumerator Init()
    {
        for (var i = 0; i < InitWaitFrames && ScreenGlue.Manager is { } waiting && !waiting.r_InitBool(); i++) yield return null;
        if (ScreenGlue.Manager is not { } manager) yield break;
        diary = manager.currentDiary;
        InitDiaryAllEntry();
    }

    /// <summary>The open/close key, and from the reader the way back to the list.</summary>
    public void manageDesktopInputs(ingameGlobalManager manager)
    {
        var key = manager.b_Joystick
            ? InputSlot.Key(manager.inputListOfStringGamepadButton, diaryButtonJoystick)
            : InputSlot.Key(manager.inputListOfStringKeyboardButton, diaryButtonDesktop);
        if (!Input.KeyWentDown(key)) return;
        if (manager.navigationList.Count > 0 && manager.navigationList[0] == "MainMenuManager") return;
        var top = ScreenGlue.Top(manager);
        if (top == "DiaryMultiPages") showDiaryMultiPages();
        else if (top is null || Array.IndexOf(KeyIgnoredOn, top) < 0)
        {
            ScreenGlue.Hints(manager, false, true);
            showDiary(top != "Inventory");
        }
        else if (top == "Diary") HideDiary();
    }

    public void showDiary(bool b_saveObjPuzzleNotAvailableState)
    {
        if (ScreenGlue.Manager is not { } manager) return;
        StartRoutine(Init());
        ScreenGlue.OpenScreen(manager, canvasDiary, "Diary", closes: "Inventory", b_saveObjPuzzleNotAvailableState);
        // The page covers the game; the HUD stays only for the gamepad, whose reticle is on it.
        if (!(manager.b_DesktopInputs && manager.b_Joystick) && EngineObject.IsAlive(manager.canvasPlayerInfos))
            ScreenGlue.SetShown(manager.canvasPlayerInfos!.sceneObject, false);
        ScreenGlue.PlayMenuClip(manager, 4);
        ScreenGlue.Hints(manager, false, true);
    }

    public void HideDiary()
    {
        if (ScreenGlue.Manager is not { } manager) return;
        ScreenGlue.CloseScreen(manager, canvasGame, centreForMovable: true);
        ScreenGlue.SetShown(lastPageReader, false);
        ScreenGlue.SetShown(nextPageReader, false);
    }

    /// <summary>From the reader back to the list.</summary>
    public void showDiaryMultiPages()
    {
        if (ScreenGlue.Manager is not { } manager) return;
        ScreenGlue.Pop(manager);
        if (EngineObject.IsAlive(manager.canvasMainMenu)) manager.canvasMainMenu!.GoToOtherPage(canvasDiary);
        ScreenGlue.Hints(manager, false, true);
    }

    public void InitDiaryAllEntry() => GenerateListOfDiaryEntry(currentPage);

    public void F_lastPage()
    {
        currentPage--;
        GenerateListOfDiaryEntry(currentPage);
    }

    public void F_nextPage()
    {
        currentPage++;
        GenerateListOfDiaryEntry(currentPage);
    }

    /// <summary>Lists page <paramref name="Page"/>: every collected entry's title in the current language; rows past them are hidden.</summary>
    public void GenerateListOfDiaryEntry(int Page)
    {
        if (ScreenGlue.Manager is not { } manager) return;
        diary ??= manager.currentDiary;
        var ids = manager.currentPlayerDiaryList;
        var perPage = howManyENtryByPage;
        var start = Page * perPage;
        ScreenGlue.SetShown(nextPage, start + perPage < ids.Count);
        ScreenGlue.SetShown(lastPage, Page != 0);
        for (var k = 0; k < perPage && k < listEntry.Count; k++)
        {
            var position = start + k;
            var shown = position >= 0 && position < ids.Count;
            ScreenGlue.SetShown(listEntry[k], shown);
            if (shown && k < listText.Count && EngineObject.IsAlive(listText[k])) listText[k]!.text = ScreenGlue.Title(manager, diary, ids[position]);
        }
    }

    /// <summary>Row <paramref name="value"/> of the page chosen: its entry opens in the reader at page 0.</summary>
    public void showDiaryEntry(int value)
    {
        if (ScreenGlue.Manager is not { } manager || !EngineObject.IsAlive(diaryReaderTxt)) return;
        var position = currentPage * howManyENtryByPage + value;
        if (value < 0 || position < 0 || position >= manager.currentPlayerDiaryList.Count) return;
        currentEntryDisplayedOnScreen = manager.currentPlayerDiaryList[position];
        currentPageReader = 0;
        ScreenGlue.SetShown(nextPageReader, ScreenGlue.PageCount(manager, diary, currentEntryDisplayedOnScreen) > 1);
        ScreenGlue.SetShown(lastPageReader, false);
        diaryReaderTxt!.text = ScreenGlue.Page(manager, diary, currentEntryDisplayedOnScreen, 0);
        manager.navigationList.Add("DiaryMultiPages");
        ScreenGlue.Hints(manager, false, true);
        ScreenGlue.PlayMenuClip(manager, 3);
    }

    public void F_lastPageReader()
    {
        currentPageReader--;
        ChangePageInDiaryReader();
    }

    public void F_nextPageReader()
    {
        currentPageReader++;
        ChangePageInDiaryReader();
    }

    public void ChangePageInDiaryReader()
    {
        if (ScreenGlue.Manager is not { } manager || !EngineObject.IsAlive(diaryReaderTxt)) return;
        var pages = ScreenGlue.PageCount(manager, diary, currentEntryDisplayedOnScreen);
        currentPageReader = Math.Clamp(currentPageReader, 0, Math.Max(0, pages - 1));
        ScreenGlue.SetShown(nextPageReader, currentPageReader + 1 < pages);
        ScreenGlue.SetShown(lastPageReader, currentPageReader != 0);
        diaryReaderTxt!.text = ScreenGlue.Page(manager, diary, currentEntryDisplayedOnScreen, currentPageReader);
    }
}
