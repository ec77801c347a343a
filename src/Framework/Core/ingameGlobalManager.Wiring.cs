/*
 * Looks up the current scene's objects by fixed names and stores their components in the manager's
 * fields, then adapts the HUD, the reticles and the touch canvas to the input device.
 * initIngameGlobalManageVariables drives the sequence, and its order matters: the canvases must be
 * stored before switchKeyboardJoystick and WireTouchRaycasters read them. A failed lookup keeps
 * the previous reference, which may belong to an unloaded scene, so later steps test the canvas
 * fields with EngineObject.IsAlive before using them. updateUITexts works on the published
 * instance instead of the object it is called on.
 */
using System.Collections;
using Quietmere.Engine;

namespace Orvik;

public partial class ingameGlobalManager
{
    /// <summary>
    /// Finds the scene's main objects by their fixed names (first frame and after every scene
    /// load). A missing object or component leaves its field as it was. Always true.
    /// </summary>
    public bool initIngameGlobalManageVariables()
    {
        FindLevelManager();
        if (TryFind<investigationCam>("CamShowObject", out var viewer)) cameraViewer3D = viewer;
        if (TryFind<UIVariousFunctions>("Canvas_PlayerInfos", out var hud))
        {
            canvasPlayerInfos = hud;
            // The first frame has already made this call. On a touch device that call hid the
            // reticle, and a lookup by name misses hidden objects, so here it returns early and
            // the field stays null.
            ShowReticule();
            FindJoystickReticule();
            if (!b_DesktopInputs) SetReticleImage(false);
            StartRoutine(InitCanvasMenu());
        }
        if (TryFind<Menu_Manager>("Canvas_MainMenu", out var mainMenu)) canvasMainMenu = mainMenu;
        // Must follow the HUD, joystick reticle and main menu lookups, because it switches their
        // raycasters and pointer through those fields.
        switchKeyboardJoystick();
        if (TryFind<Menu_Manager>("Canvas_LoadingScreen", out var loading)) canvasLoadingScreen = loading;
        // Two hops: the named object only holds a link to the reader's object, and the reader
        // component is taken from there. A break at either hop keeps the old reader.
        if (TryFind<ObjectReaderConnect>("Game_ObjectReaderConnect", out var readerConnect)
            && readerConnect.Game_ObjectReaderConnect?.GetComponent<ingameMultiPageText>() is { } reader)
            Game_ObjectReader = reader;
        var mobile = FindMobileCanvas();
        // The remembered selection and button list refer to the interface as it was before this
        // wiring, so both start empty.
        lastUIButtonSelected = null;
        navigationButtonList.Clear();
        if (TryFind<EventSystem>("EventSystem", out var events)) eventSys = events;
        initInputsValues();
        if (SceneObject.Find("audioMenu") is { } menuSound)
        {
            if (menuSound.GetComponent<AudioSource>() is { } source) audioMenu = source;
            if (menuSound.GetComponent<audioMenuClipList>() is { } clips) audioMenuClips = clips;
        }
        if (TryFind<VoiceOver_Manager>("VoiceOver_Manager", out var voice)) voiceOverManager = voice;
        // The three lists are emptied on each call, so loadPlayerDiaryList and
        // loadPlayerInventoryList have to run after this method; entries restored earlier would be
        // lost.
        currentPlayerDiaryList.Clear();
        currentPlayerInventoryList.Clear();
        currentPlayerInventoryObjectVisibleList.Clear();
        if (!b_DesktopInputs && GetComponent<mobileInputsFingerMovement>() is { } fingers) WireTouchRaycasters(fingers);
        b_bodyMovement = true;
        if (SceneObject.Find("Character") is { } player) currentPlayer = player;
        // The canvas found above, even when it was just hidden (the desktop): finding it again by
        // name would miss a hidden canvas, whose sticks would then never reach the player.
        if (EngineObject.IsAlive(mobile)) mobile!.initializedCanvasMobile();
        GetComponent<focusCamEffect>()?.Init();
        if (TryFind<GameOptionsManager>("OptionsManager", out var options)) options.initData();
        return true;
    }

    /// <summary>
    /// Refreshes every text binder under the main-menu, player-info, touch and loading canvases
    /// (inactive ones too), the HUD buttons under the second of them, then the scene's listed binders.
    /// </summary>
    public void updateUITexts()
    {
        var manager = instance;
        if (!EngineObject.IsAlive(manager)) return;
        var canvases = new List<SceneObject>(4);
        void Gather(SceneObject? canvas)
        {
            if (EngineObject.IsAlive(canvas)) canvases.Add(canvas!);
        }
        Gather(EngineObject.IsAlive(manager!.canvasMainMenu) ? manager.canvasMainMenu!.sceneObject : null);
        Gather(EngineObject.IsAlive(manager.canvasPlayerInfos) ? manager.canvasPlayerInfos!.sceneObject : null);
        Gather(manager.canvasMobileInputs);
        Gather(EngineObject.IsAlive(manager.canvasLoadingScreen) ? manager.canvasLoadingScreen!.sceneObject : null);
        for (var i = 0; i < canvases.Count; i++)
        {
            foreach (var binder in canvases[i].GetComponentsInChildren<TextProperties>(true)) binder.updateInfoText();
            if (i != 1) continue;
            foreach (var button in canvases[i].GetComponentsInChildren<btn_Check>(true)) button.updateText();
        }
        foreach (var binder in manager.UITextList)
        {
            // The list may hold null entries, and a listed binder can have been destroyed since it
            // was added.
            if (EngineObject.IsAlive(binder)) binder!.updateInfoText();
        }
    }

    /// <summary>Reads the input device from the preference "InputsType" and sets the HUD and menu up for mouse or gamepad.</summary>
    public void switchKeyboardJoystick()
    {
        b_Joystick = Preferences.GetInt("InputsType", 0) != 0;
        // In the scene with build index 0 just b_Joystick is updated; raycasters, reticle and
        // cursor stay as they are.
        var inLevel = ActiveBuildIndex != 0;
        if (EngineObject.IsAlive(canvasPlayerInfos) && inLevel)
        {
            var raycaster = canvasPlayerInfos!.GetComponent<GraphicRaycaster>();
            var reticle = EngineObject.IsAlive(reticuleJoystick) ? reticuleJoystick!.GetComponent<JoystickReticule>()?.joyReticule2 : null;
            if (b_Joystick)
            {
                if (raycaster is not null) raycaster.enabled = false;
                // The stick reticle replaces the cursor only if the cursor was showing, so play
                // with a hidden cursor gains no pointer. A repeated call finds the cursor hidden
                // already and changes nothing.
                if (reticle is not null && Cursor.visible)
                {
                    reticle.sceneObject.SetActive(true);
                    Cursor.visible = false;
                }
            }
            else if (b_DesktopInputs)
            {
                if (raycaster is not null) raycaster.enabled = true;
                // The reverse handover: an active stick reticle is the sign that a pointer was in
                // use, and only then does the cursor come back.
                if (reticle is not null && reticle.sceneObject.activeSelf)
                {
                    reticle.sceneObject.SetActive(false);
                    Cursor.visible = true;
                }
            }
        }
        if (EngineObject.IsAlive(canvasMainMenu) && b_DesktopInputs && inLevel && canvasMainMenu!.GetComponent<GraphicRaycaster>() is { } menuRaycaster)
            menuRaycaster.enabled = !b_Joystick;
    }

    /// <summary>
    /// Switches the HUD canvas off and on again across one wait. The object is held in a local, so
    /// the canvas that was hidden is the one shown again even if the field changes meanwhile, and
    /// it is tested again because it may be destroyed during the wait.
    /// </summary>
    private IEnumerator InitCanvasMenu()
    {
        if (!EngineObject.IsAlive(canvasPlayerInfos)) yield break;
        var canvas = canvasPlayerInfos!.sceneObject;
        canvas.SetActive(false);
        yield return null;
        if (EngineObject.IsAlive(canvas)) canvas.SetActive(true);
    }

    private void FindLevelManager()
    {
        if (!TryFind<LevelManager>("LevelManager", out var level)) return;
        _levelManager = level;
        // The save manager keeps its own reference to the level manager, so both are updated
        // together.
        if (EngineObject.IsAlive(saveAndLoadManager)) saveAndLoadManager!._levelManager = level;
    }

    /// <summary>The reticle is shown on the desktop and hidden on touch devices, where the manager forgets it.</summary>
    private void ShowReticule()
    {
        if (SceneObject.Find("Reticule") is not { } found) return;
        found.SetActive(b_DesktopInputs);
        reticule = b_DesktopInputs ? found : null;
    }

    private void FindJoystickReticule()
    {
        if (SceneObject.Find("ReticuleJoystick") is not { } found) return;
        reticuleJoystick = found;
        // Relies on child order: the first child is taken as the image. Without children the
        // earlier image stays.
        if (found.transform.childCount > 0) reticuleJoystickImage = found.transform.GetChild(0);
        if (found.GetComponent<JoystickReticule>() is { } joystick) _joystickReticule = joystick;
    }

    /// <summary>The touch canvas that "mobileCanvas" names: shown on touch devices, hidden on the desktop. Returns the object's link, when found.</summary>
    private canvasMobileConnect? FindMobileCanvas()
    {
        if (!TryFind<canvasMobileConnect>("mobileCanvas", out var connect)) return null;
        // The link is returned even when it names no canvas, so the caller can still initialize
        // it; canvasMobileInputs then keeps its value.
        if (connect.canvas_Mobile is not { } canvas) return connect;
        canvasMobileInputs = canvas;
        canvas.SetActive(!b_DesktopInputs);
        return connect;
    }

    internal void WireTouchRaycasters(mobileInputsFingerMovement fingers)
    {
        GraphicRaycaster? RaycasterOf(SceneObject? canvas) => EngineObject.IsAlive(canvas) ? canvas!.GetComponent<GraphicRaycaster>() : null;
        var touch = RaycasterOf(canvasMobileInputs);
        // Unlike the list slots below, this becomes null when no live touch canvas exists.
        fingers.m_Raycaster = touch;
        while (fingers.listRaycaster.Count < 3) fingers.listRaycaster.Add(null);
        // Slots are fixed: 0 for the HUD, 1 for touch, 2 for the main menu. The padding above
        // makes these writes valid, for example a list of one entry gains two nulls. A canvas that
        // is gone leaves its slot's previous entry in place.
        if (EngineObject.IsAlive(canvasPlayerInfos)) fingers.listRaycaster[0] = RaycasterOf(canvasPlayerInfos!.sceneObject);
        if (EngineObject.IsAlive(canvasMobileInputs)) fingers.listRaycaster[1] = touch;
        if (EngineObject.IsAlive(canvasMainMenu)) fingers.listRaycaster[2] = RaycasterOf(canvasMainMenu!.sceneObject);
    }

    /// <summary>
    /// False means that either the object or the component is missing. The component is then null
    /// despite its non-nullable type, so callers must test the result before using it.
    /// </summary>
    private static bool TryFind<T>(string objectName, out T component) where T : class
    {
        component = SceneObject.Find(objectName)?.GetComponent<T>()!;
        return component is not null;
    }
}
