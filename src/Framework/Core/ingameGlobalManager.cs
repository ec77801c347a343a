using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The puzzle framework's blackboard: the global flags, the scene's main objects found by fixed
/// names, the four text tables, the input lists, the page stack, the cursor state and the
/// player's inventory and diary lists. Every framework class reads and writes it directly through
/// <see cref="instance"/>. The first manager created becomes <see cref="instance"/> and is kept
/// across loads from its first frame; a manager met in a later scene destroys its own object
/// after its creation steps. It writes and reads its own save record ("_InGameManager").
/// </summary>
public partial class ingameGlobalManager : Component, IContentValidation
{
    /// <summary>The manager of the run, published when the first one is created.</summary>
    public static ingameGlobalManager? instance;

    static ingameGlobalManager() => StaticsRegistry.Register(static () => instance = null);

    // Flags.
    public bool b_Ingame_Pause;
    public bool b_AllowCharacterMovment = true;
    public bool b_DesktopInputs = true;
    public bool b_Joystick;
    public bool b_bodyMovement = true;
    public bool b_InputIsActivated = true;
    public bool b_focusModeIsActivated;
    public bool b_dragAndDropActivated;
    public bool subtitlesState = true;
    public bool isPaused;

    /// <summary>Set once the first scene's wiring and text refresh are done; never cleared.</summary>
    public bool initScene;

    /// <summary>Mouse look is armed.</summary>
    public bool mouseWaitUnitlFirstMouseMove = true;

    /// <summary>True when the cursor was last locked, false when confined.</summary>
    public bool b_currentCursorState = true;
    public bool b_currentCursorVisibility = true;
    public bool showDebugLog;
    public bool _D;
    public bool _P;
    public bool SeeInspector = true;

    // Game state.
    public int currentLanguage;
    public int currentSaveSlot;
    public int currentSceneBuildInIndex;
    public List<int> currentPlayerDiaryList = [];
    public List<int> currentPlayerInventoryList = [];
    public List<bool> currentPlayerInventoryObjectVisibleList = [];

    /// <summary>The page stack; the top is the last entry.</summary>
    public List<string> navigationList = [];
    public List<SceneObject?> navigationButtonList = [];
    public SceneObject? lastUIButtonSelected;
    public SceneObject? currentFocusedObject;
    public objTranslateRotate? currentobjTranslateRotate;
    public conditionsToAccessThePuzzle? currentPuzzle;
    public SceneObject? currentPlayer;
    /// <summary>The HUD icon templates of the world-object tags in <see cref="tagList"/>, at the same positions.</summary>
    public List<SceneTemplate?> objRef = [];
    public List<string> tagList = [];
    public List<TextProperties?> UITextList = [];

    // References.
    public datasProjectManager? dataFolder;
    [NonSerialized] public TextList? currentDiary;
    [NonSerialized] public TextList? currentInventory;
    [NonSerialized] public TextList? currentInfo;
    [NonSerialized] public TextList? currentFeedback;
    [NonSerialized] public SaveDataMethods saveDataMethods = new();
    public SaveAndLoadManager? saveAndLoadManager;
    public LevelManager? _levelManager;
    public investigationCam? cameraViewer3D;
    public UIVariousFunctions? canvasPlayerInfos;
    public Menu_Manager? canvasMainMenu;
    public Menu_Manager? canvasLoadingScreen;
    public ingameMultiPageText? Game_ObjectReader;
    public SceneObject? canvasMobileInputs;
    public SceneObject? reticule;
    public SceneObject? reticuleJoystick;
    public Transform? reticuleJoystickImage;
    public JoystickReticule? _joystickReticule;
    public AudioSource? audioMenu;
    public audioMenuClipList? audioMenuClips;
    public EventSystem? eventSys;
    public VoiceOver_Manager? voiceOverManager;
    public mobileInputsFingerMovement? mobileInputFinger;
    public SceneObject? testText;
    public backInputs? _backInputs;
    public focusCamEffect? _focusCamEffect;

    /// <summary>
    /// Every manager needs its project settings with their tables and scenes, and the record needs
    /// the focus camera beside it.
    /// </summary>
    public void ValidateContent(ContentCheck check)
    {
        if (dataFolder is null)
        {
            check.Report(this, "dataFolder names no project settings, so no text table can load");
            return;
        }
        if (TextTablePaths.Folder(dataFolder) is null)
            check.Report(this, $"the data folder \"{dataFolder.currentDatasProjectFolder}\" is not a plain folder inside the resources");
        else
        {
            foreach (var (table, path) in TextTablePaths.All(dataFolder))
            {
                if (Assets.Load<TextList>(path) is null) check.Report(this, $"no text table {table} at \"{path}\"");
            }
        }
        var project = Runtime.Current.Project;
        if (dataFolder.firstSceneBuildInIndex < 0 || dataFolder.firstSceneBuildInIndex >= project.scenes.Count)
            check.Report(this, $"the first game scene {dataFolder.firstSceneBuildInIndex} is not a build index of the scene list");
        foreach (var scene in dataFolder.buildinList)
        {
            if (project.BuildIndexOf(scene) < 0) check.Report(this, $"the project settings list the scene \"{scene}\", which is not in the scene list");
        }
        if (GetComponent<focusCamEffect>() is null)
            check.Report(this, "the manager's object carries no focusCamEffect, whose part its save record needs");
    }
}
