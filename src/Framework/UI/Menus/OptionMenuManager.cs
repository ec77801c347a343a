/*
 * Gives menu buttons one local set of OMM_ operations and forwards them to a private
 * canvasVariousFunctions, which does the work. The first frame turns the public names into
 * component references. After that, page, selection, input and slot operations use those
 * references, while sound and navigation operations go through the global manager and need none of
 * them. The slot pages are kept as two separate references, because each one refreshes its own
 * labels.
 */
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Button glue for a menu object that is not wired to the scene: it finds the main menu, the event
/// system, the menu glue, the input page and the slot pages by name on its first frame, and each
/// operation acts only when what it needs was found.
/// </summary>
public class OptionMenuManager : Component
{
    public string s_canvasMainMenu = "Canvas_MainMenu";
    public string s_eventSystem = "EventSystem";
    public string s_mainMenuManager = "MainMenuManager";
    public string s_InputManager = "InputsManager";
    public string s_loadMenuManager = "loadMenuManager";
    public string s_newGameMenuManager = "newGameMenuManager";

    private Menu_Manager? menu_Manager;
    private EventSystem? eventSys;
    private MainMenu? mainMenuManager;
    private MM_MenuInputs? inputsManager;
    private LoadAndCreateMenu? loadMenuManager;
    private LoadAndCreateMenu? newGameMenuManager;
    private readonly canvasVariousFunctions canvasVarious = new();

    /// <summary>
    /// The lookup runs once, so a name must be set before the first frame, and an object missing
    /// then leaves its field null. Only the main menu glue is searched for again later, by the
    /// pointer-enter operation.
    /// </summary>
    protected override void OnFirstFrame()
    {
        menu_Manager = SceneObject.Find(s_canvasMainMenu)?.GetComponent<Menu_Manager>();
        eventSys = SceneObject.Find(s_eventSystem)?.GetComponent<EventSystem>();
        mainMenuManager = SceneObject.Find(s_mainMenuManager)?.GetComponent<MainMenu>();
        inputsManager = SceneObject.Find(s_InputManager)?.GetComponent<MM_MenuInputs>();
        loadMenuManager = SceneObject.Find(s_loadMenuManager)?.GetComponent<LoadAndCreateMenu>();
        newGameMenuManager = SceneObject.Find(s_newGameMenuManager)?.GetComponent<LoadAndCreateMenu>();
    }

    /// <summary>
    /// Passes the name along with the reference so that the helper can search again when the
    /// reference is dead. The result of that search is not stored here, so the field stays as it
    /// was.
    /// </summary>
    public void OMM_pointerEnterSetSelected(SceneObject newObj) => canvasVarious.MM_pointerEnterSetSelected(mainMenuManager, s_mainMenuManager, newObj);

    public void OMM_playSound(int soundToPlay) => canvasVarious.MM_playSound(soundToPlay);

    public void OMM_newButtonSelected(SceneObject newObj) => canvasVarious.MM_newButtonSelected(newObj);

    public void OMM_addToNavigationList(string navName) => canvasVarious.MM_addToNavigationList(navName);

    /// <summary>
    /// Pops the remembered button as well as the page name, so pairing it with
    /// OMM_removeToNavigationButtonList would take two buttons off.
    /// </summary>
    public void OMM_removeToNavigationList() => canvasVarious.MM_removeToNavigationList();

    public void OMM_addToNavigationButtonList(SceneObject newObj) => canvasVarious.MM_addToNavigationButtonList(newObj);

    public void OMM_removeToNavigationButtonList() => canvasVarious.MM_removeToNavigationButtonList();

    public void OMM_GoToOtherPage(CanvasGroup newCanvas)
    {
        if (EngineObject.IsAlive(menu_Manager)) canvasVarious.MM_GoToOtherPage(menu_Manager!, newCanvas);
    }

    public void OMM_SetSelectedObject(SceneObject newSelectedObj)
    {
        if (EngineObject.IsAlive(eventSys)) canvasVarious.MM_SetSelectedObject(eventSys!, newSelectedObj);
    }

    public void OMM_SetSelectedObjectToNull()
    {
        if (EngineObject.IsAlive(eventSys)) canvasVarious.MM_SetSelectedObject(eventSys!, null);
    }

    public void OMM_UpdateInputManager()
    {
        if (EngineObject.IsAlive(inputsManager)) canvasVarious.MM_UpdateInputManager(inputsManager!);
    }

    /// <summary>
    /// Goes through the load page even for a confirmation raised by the new-game page. The slot
    /// erased comes from the global manager's currentSaveSlot, not from the page, but nothing
    /// happens if the load page was not found.
    /// </summary>
    public void OMM_EraseAndReplaceSaveSlot()
    {
        if (EngineObject.IsAlive(loadMenuManager)) canvasVarious.MM_EraseAndReplaceSaveSlot(loadMenuManager!);
    }

    public void OMM_loadSlotInformationFromNewGameMenu() => canvasVarious.MM_loadSlotInformation(newGameMenuManager);

    public void OMM_loadSlotInformationFromLoadGameMenu() => canvasVarious.MM_loadSlotInformation(loadMenuManager);
}
