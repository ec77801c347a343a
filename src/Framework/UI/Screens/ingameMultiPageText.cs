using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The in-game reader on the main-menu page "Game_ObjectReader": reads a document picked up in
/// the world page by page. A diary document starts at its page 0; an inventory document starts at
/// page 1, because its page 0 is the description the inventory screen shows.
/// </summary>
public class ingameMultiPageText : Component
{
    public const string NoPageText = "PAGE NUMBER = 0. You need to create at least one page for this entry.";
    public const string NoPageLog = "INFO : Item has no page";

    public Text? diaryReaderTxt;
    public SceneObject? lastPageReader;
    public SceneObject? nextPageReader;

    private int currentEntryDisplayedOnScreen;
    private int currentPageReader;
    private TextList? _currentTextList;

    /// <summary>The page shown.</summary>
    public int pageShown => currentPageReader;

    public void showDiaryEntry(int value, TextList? currentTextList)
    {
        if (ScreenGlue.Manager is not { } manager) return;
        _currentTextList = currentTextList;
        if (EngineObject.IsAlive(manager.canvasPlayerInfos))
        {
            var hud = manager.canvasPlayerInfos!;
            hud.deactivateObjTitle();
            hud.deactivateObjPuzzleNotAvailable();
            hud.deactivateObjResetPuzzle();
        }
        if (EngineObject.IsAlive(manager.voiceOverManager)) manager.voiceOverManager!.deactivateObSubtitle();
        if (!EngineObject.IsAlive(diaryReaderTxt)) return;
        currentEntryDisplayedOnScreen = value;
        var first = FirstPage(manager);
        var pages = ScreenGlue.PageCount(manager, _currentTextList, value);
        if (pages < first + 1)
        {
            diaryReaderTxt!.text = NoPageText;
            Log.Info(NoPageLog);
            ScreenGlue.SetShown(nextPageReader, false);
            ScreenGlue.SetShown(lastPageReader, false);
            return;
        }
        currentPageReader = first;
        ScreenGlue.SetShown(nextPageReader, pages > first + 1);
        ScreenGlue.SetShown(lastPageReader, false);
        diaryReaderTxt!.text = ScreenGlue.Page(manager, _currentTextList, value, first);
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
        var first = FirstPage(manager);
        var pages = ScreenGlue.PageCount(manager, _currentTextList, currentEntryDisplayedOnScreen);
        // Arrows shown only where a page follows or precedes, so a page past either end never shows.
        currentPageReader = Math.Clamp(currentPageReader, first, Math.Max(first, pages - 1));
        ScreenGlue.SetShown(nextPageReader, currentPageReader + 1 < pages);
        ScreenGlue.SetShown(lastPageReader, currentPageReader > first);
        diaryReaderTxt!.text = ScreenGlue.Page(manager, _currentTextList, currentEntryDisplayedOnScreen, currentPageReader);
    }

    private int FirstPage(ingameGlobalManager manager) => _currentTextList is not null && _currentTextList == manager.currentInventory ? 1 : 0;
}
