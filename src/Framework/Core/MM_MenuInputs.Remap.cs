using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The remapping page's interactive side: which binding button is selected, the wait for a new
/// key, button or axis, the refusal of one that its group already uses, the message that says
/// so, and the return to normal menu navigation once the wait ends. While an entry waits, the
/// UI input module reads "NoMoveInMenu" for all four of its names, so the selection cannot move
/// and nothing clicks.
/// </summary>
public sealed partial class MM_MenuInputs
{
    public const string NoMoveInMenu = "NoMoveInMenu";
    public const string RemapInput = "RemapInput";

    public SceneObject? btnKeyboard;
    public SceneObject? btnJoystick;

    /// <summary>The marker that sits on the chosen device tab.</summary>
    public SceneObject? selectedInputType;
    public SceneObject? keyboardPanel;
    public SceneObject? joystickPanel;

    private EventSystem? eventSystem;
    private UIInputModule? standInputModule;

    /// <summary>The menu glue of the object "mainMenu", looked up on first use.</summary>
    public MainMenu? mainMenu;

    /// <summary>Keys and buttons watched for starting a wait, and taken by gamepad button entries.</summary>
    public List<KeyCode> keyCodeList = new();

    /// <summary>Keys a desktop entry refuses without a message.</summary>
    public List<KeyCode> keyCodeNotAvailableList = new();

    /// <summary>The axes an axis entry can take.</summary>
    public List<string> AxisList = new();

    /// <summary>The line that tells the player why an input was refused.</summary>
    public Text? txt_PlayerInfo;
    private TextProperties? txt_PlayerInfoTextProp;

    // Templates of the page's editing tools; nothing reads them while the game runs.
    public SceneObject? K_ref_Button;
    public SceneObject? K_ref_Slider;
    public SceneObject? K_ref_Toggle;
    public SceneObject? J_ref_Button;
    public SceneObject? J_ref_Slider;
    public SceneObject? J_ref_Toggle;

    public const float MessageSeconds = 4f;
    public const float ReactivateSeconds = 0.25f;

    private int currentGroup = -1;
    private Routine? messageRoutine;

    /// <summary>The group of the selected binding button, -1 when none is selected.</summary>
    public int selectedGroup => currentGroup;

    /// <summary>Finds the event system and the message's text binder; called when the page begins.</summary>
    private void FindPageParts()
    {
        if (SceneObject.Find("EventSystem")?.GetComponent<EventSystem>() is { } events)
        {
            eventSystem = events;
            standInputModule = events.inputModule;
        }
        if (EngineObject.IsAlive(txt_PlayerInfo)) txt_PlayerInfoTextProp = txt_PlayerInfo!.GetComponent<TextProperties>();
    }

    protected override void OnFrame()
    {
        if (!PageShown())
        {
            // Leaving the page by any road while an entry waits must not leave the menus without navigation.
            if (AnyEntryWaits()) ReleaseWaitingEntries();
            lastSelected = -1;
            currentlySelected = -1;
            currentGroup = -1;
            return;
        }

        FindSelection();
        if (lastSelected != -1 && lastSelected != currentlySelected)
        {
            for (var g = 0; g < remapButtons.Count; g++)
                if (lastSelected < remapButtons[g].buttonsList.Count) DisableRemap(g);
        }

        if (currentlySelected != -1 && ModuleWaits()) CaptureAxis();
        if (currentlySelected != -1 && Input.anyKeyWentDown) CaptureKey();
        lastSelected = currentlySelected;
    }

    /// <summary>The selected binding button gives the index and the group; the last match wins.</summary>
    private void FindSelection()
    {
        currentlySelected = -1;
        currentGroup = -1;
        var selected = EngineObject.IsAlive(eventSystem) ? eventSystem!.currentSelected : null;
        if (selected is null) return;
        for (var g = 0; g < remapButtons.Count; g++)
        {
            var buttons = remapButtons[g].buttonsList;
            for (var i = 0; i < buttons.Count; i++)
            {
                if (!ReferenceEquals(buttons[i], selected)) continue;
                currentlySelected = i;
                currentGroup = g;
            }
        }
    }

    private void CaptureAxis()
    {
        for (var a = 0; a < AxisList.Count; a++)
        {
            var name = AxisList[a];
            var raw = Input.AxisRawValue(name);
            if (raw != 1f && raw != -1f) continue;
            if (EntryWaits(0, currentlySelected) && EntryTakesAxis(0, currentlySelected))
            {
                Log.Info("Axis : " + name);
                newInputForJoystick(0, name);
            }
            else if (EntryWaits(2, currentlySelected) && EntryTakesAxis(2, currentlySelected))
            {
                Log.Info("Axis : " + name);
                newInputForJoystick(2, name);
            }
            return;
        }
    }

    private void CaptureKey()
    {
        var k = FindTheKeyCodeUpdate();
        var kName = KeyCodeNames.NameOf(k);
        var waits = EntryWaits(currentGroup, currentlySelected);
        for (var i = 0; i < keyCodeList.Count; i++)
        {
            var watched = keyCodeList[i];
            if (!Input.KeyWentDown(watched)) continue;
            if (waits && watched is KeyCode.Return or KeyCode.MouseLeft) continue;
            var watchedName = KeyCodeNames.NameOf(watched);
            Log.Info(kName + " Button is pressed");
            if (!waits)
            {
                if (HasButton(currentGroup, currentlySelected)) enableInputRemap(currentGroup);
            }
            else if (currentGroup == 1)
            {
                if (!EntryTakesAxis(1, currentlySelected)) newInputForJoystick(1, watchedName);
                else if (Input.KeyWentDown(KeyCode.Escape)) DisableRemap(1);
                else ShowRefusal();
            }
            else if (currentGroup == 3)
            {
                ShowRefusal();
            }
            return;
        }

        if (!waits) return;
        if (currentGroup == 1)
        {
            if (Input.KeyWentDown(KeyCode.Escape)) DisableRemap(1);
            else ShowRefusal();
        }
        else if (currentGroup == 3)
        {
            for (var i = 0; i < keyCodeNotAvailableList.Count; i++)
                if (KeyCodeNames.NameOf(keyCodeNotAvailableList[i]) == kName) return;
            newInputForDesktop(3, kName);
        }
    }

    /// <summary>The selected entry of group <paramref name="inputRemapType"/> starts waiting for a new input.</summary>
    public void enableInputRemap(int inputRemapType)
    {
        if (!HasEntry(inputRemapType, currentlySelected)) return;
        var group = remapButtons[inputRemapType];
        SetState(group, currentlySelected, true);
        changeStandInputModuleState(NoMoveInMenu, NoMoveInMenu, NoMoveInMenu, NoMoveInMenu);
        if (LabelOf(group, currentlySelected) is { } label && WaitingPrompt(group, currentlySelected) is { } prompt) label.text = prompt;
        Log.Info("Nagigation disabled");
    }

    /// <summary>The entry selected last frame in group <paramref name="inputRemapType"/> stops waiting and shows its binding again.</summary>
    public void DisableRemap(int inputRemapType)
    {
        if (inputRemapType < 0 || inputRemapType >= remapButtons.Count) return;
        var group = remapButtons[inputRemapType];
        if (lastSelected >= 0 && lastSelected < group.stateList.Count) group.stateList[lastSelected] = false;
        MenuNavigation();
        if (lastSelected >= 0 && lastSelected < group.inputNameList.Count && LabelOf(group, lastSelected) is { } label)
            label.text = group.inputNameList[lastSelected];
        RemoveRemapFromTop();
    }

    public void newInputForJoystick(int inputRemapType, string newInput) => AssignInput(inputRemapType, newInput);

    public void newInputForDesktop(int inputRemapType, string newInput) => AssignInput(inputRemapType, newInput);

    private void AssignInput(int g, string newInput)
    {
        if (!HasEntry(g, currentlySelected)) return;
        if (checkIfInputAlreadyUsed(g, newInput))
        {
            ShowRefusal();
            return;
        }
        var group = remapButtons[g];
        SetState(group, currentlySelected, false);
        SetName(group, currentlySelected, newInput);
        Log.Info("Nagigation enabled");
        StartRoutine(reactivateNavigation());
    }

    /// <summary>True when another entry of the group already holds <paramref name="newInput"/>; the selected entry's own binding is accepted again.</summary>
    public bool checkIfInputAlreadyUsed(int inputRemapType, string newInput)
    {
        if (inputRemapType < 0 || inputRemapType >= remapButtons.Count) return false;
        var names = remapButtons[inputRemapType].inputNameList;
        var usedElsewhere = false;
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] != newInput) continue;
            if (i == currentlySelected) return false;
            usedElsewhere = true;
        }
        return usedElsewhere;
    }

    /// <summary>The first key code, in ascending order, that went down this frame; None when none did.</summary>
    public KeyCode FindTheKeyCodeUpdate() => Input.FirstKeyWentDown();

    public void changeStandInputModuleState(string horizontalAxis, string verticalAxis, string submitButton, string cancelButton)
    {
        if (EngineObject.IsAlive(standInputModule)) standInputModule!.SetNames(horizontalAxis, verticalAxis, submitButton, cancelButton);
    }

    /// <summary>Shows <paramref name="newtext"/> on the message line for 4 s; a new message restarts the 4 s.</summary>
    public IEnumerator infoPlayer(string newtext)
    {
        if (EngineObject.IsAlive(txt_PlayerInfo)) txt_PlayerInfo!.text = newtext;
        yield return Wait.RealSeconds(MessageSeconds);
        if (EngineObject.IsAlive(txt_PlayerInfo)) txt_PlayerInfo!.text = "";
    }

    /// <summary>After a quarter second the menus move again, the axes are reset and the bindings stored.</summary>
    public IEnumerator reactivateNavigation()
    {
        Log.Info("reactivate");
        yield return Wait.RealSeconds(ReactivateSeconds);
        MenuNavigation();
        RemoveRemapFromTop();
        Input.ResetAllAxes();
        saveInputs();
    }

    /// <summary>Shows the panel of the device in use ("InputsType") and selects its tab.</summary>
    public void updateInputPage()
    {
        if (!Preferences.HasKey("InputsType")) Preferences.SetInt("InputsType", 0);
        var gamepad = Preferences.GetInt("InputsType", 0) != 0;
        var tab = gamepad ? btnJoystick : btnKeyboard;
        if (EngineObject.IsAlive(selectedInputType) && EngineObject.IsAlive(tab)) selectedInputType!.transform.position = tab!.transform.position;
        if (EngineObject.IsAlive(keyboardPanel)) keyboardPanel!.SetActive(!gamepad);
        if (EngineObject.IsAlive(joystickPanel)) joystickPanel!.SetActive(gamepad);
        if (EngineObject.IsAlive(eventSystem) && EngineObject.IsAlive(tab)) eventSystem!.SetSelected(tab);
    }

    /// <summary>Whether a binding panel of the page is on screen.</summary>
    private bool PageShown() =>
        (EngineObject.IsAlive(keyboardPanel) && keyboardPanel!.activeInHierarchy)
        || (EngineObject.IsAlive(joystickPanel) && joystickPanel!.activeInHierarchy);

    private bool AnyEntryWaits()
    {
        for (var g = 0; g < remapButtons.Count; g++)
        {
            var states = remapButtons[g].stateList;
            for (var i = 0; i < states.Count; i++)
                if (states[i]) return true;
        }
        return false;
    }

    /// <summary>Every waiting entry stops waiting and shows its binding; the menus move again.</summary>
    private void ReleaseWaitingEntries()
    {
        for (var g = 0; g < remapButtons.Count; g++)
        {
            var group = remapButtons[g];
            for (var i = 0; i < group.stateList.Count; i++)
            {
                if (!group.stateList[i]) continue;
                group.stateList[i] = false;
                if (i < group.inputNameList.Count && LabelOf(group, i) is { } label) label.text = group.inputNameList[i];
            }
        }
        MenuNavigation();
        RemoveRemapFromTop();
    }

    private void ShowRefusal()
    {
        StopRoutine(messageRoutine);
        var text = EngineObject.IsAlive(txt_PlayerInfoTextProp) ? txt_PlayerInfoTextProp!.returnInfoText() : "";
        messageRoutine = StartRoutine(infoPlayer(text));
    }

    private void MenuNavigation() => changeStandInputModuleState("MenuNagHorizontal", "MenuNagVertical", "Submit", "Cancel");

    private bool ModuleWaits() =>
        EngineObject.IsAlive(standInputModule) && standInputModule!.horizontalAxis == NoMoveInMenu && standInputModule.verticalAxis == NoMoveInMenu;

    private static void RemoveRemapFromTop()
    {
        if (!EngineObject.IsAlive(ingameGlobalManager.instance)) return;
        var list = ingameGlobalManager.instance!.navigationList;
        if (list.Count > 0 && list[^1] == RemapInput) list.RemoveAt(list.Count - 1);
    }

    private bool HasEntry(int g, int index) => g >= 0 && g < remapButtons.Count && index >= 0 && index < remapButtons[g].inputNameList.Count;

    private bool HasButton(int g, int index) =>
        HasEntry(g, index) && index < remapButtons[g].buttonsList.Count && EngineObject.IsAlive(remapButtons[g].buttonsList[index]);

    private bool EntryWaits(int g, int index) =>
        g >= 0 && g < remapButtons.Count && index >= 0 && index < remapButtons[g].stateList.Count && remapButtons[g].stateList[index];

    private bool EntryTakesAxis(int g, int index) =>
        g >= 0 && g < remapButtons.Count && index >= 0 && index < remapButtons[g].b_Axis.Count && remapButtons[g].b_Axis[index];

    private static void SetState(RemapButtons group, int index, bool waiting)
    {
        while (group.stateList.Count <= index) group.stateList.Add(false);
        group.stateList[index] = waiting;
    }

    private static Text? LabelOf(RemapButtons group, int index)
    {
        if (index < 0 || index >= group.buttonsList.Count || group.buttonsList[index] is not { } button || !EngineObject.IsAlive(button)) return null;
        return button.transform.childCount == 0 ? null : button.transform.GetChild(0).GetComponent<Text>();
    }

    private static string? WaitingPrompt(RemapButtons group, int index)
    {
        if (index < 0 || index >= group.buttonsList.Count || group.buttonsList[index] is not { } button || !EngineObject.IsAlive(button)) return null;
        if (button.transform.childCount == 0) return null;
        return button.transform.GetChild(0).GetComponent<TextProperties>()?.returnInfoText();
    }
}
