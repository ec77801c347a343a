using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo stand-in for a touch build: on a touch device (<c>--touch-device</c>) the global manager
/// on the same object starts with touch controls, as a touch build's scene data would set it, and
/// a key (Y; T is the torch) switches between the desktop and the on-screen controls at run time, the mouse
/// playing the finger. While touch controls are on it also reads double taps every frame, for the
/// pause page that will answer them, and shows the last one on a label for a second.
/// The label lives in the level, so a kept manager's switch finds it by name after each load.
/// Put it before the manager on the manager's object, so the choice is made before the manager's
/// own creation steps.
/// </summary>
public class touchModeSwitch : Component
{
    private const float DoubleTapShownFor = 1f;

    public KeyCode key = KeyCode.Y;
    public Text? doubleTapLabel;
    private float _shownFor;
    private Scene? _labelScene;
    private SceneObject? _reticle;
    private int _tapsSeen;

    protected override void OnCreate()
    {
        if (!Application.isTouchDevice || GetComponent<ingameGlobalManager>() is not { } manager) return;
        manager.b_DesktopInputs = false;
        FreeCursorForTheFinger();
    }

    protected override void OnFrame()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        var scene = SceneManager.GetActiveScene();
        if (!ReferenceEquals(scene, _labelScene))
        {
            _labelScene = scene;
            doubleTapLabel = SceneObject.Find("DoubleTapLabel")?.GetComponent<Text>();
        }
        if (Input.KeyWentDown(key)) Switch(manager!, !manager!.b_DesktopInputs);
        var taps = EngineObject.IsAlive(manager!._backInputs) ? manager._backInputs!.doubleTapsRead : _tapsSeen;
        if (taps != _tapsSeen)
        {
            _tapsSeen = taps;
            _shownFor = DoubleTapShownFor;
            if (EngineObject.IsAlive(doubleTapLabel)) doubleTapLabel!.text = "Double tap";
        }
        if (_shownFor <= 0f || !EngineObject.IsAlive(doubleTapLabel)) return;
        _shownFor -= GameTime.realFrameTime;
        doubleTapLabel!.text = _shownFor > 0f ? "Double tap" : "";
    }

    /// <summary>Desktop or touch controls: the touch canvas and the reticle swap, and the cursor is freed for the finger or locked for the mouse.</summary>
    public void Switch(ingameGlobalManager manager, bool desktop)
    {
        manager.b_DesktopInputs = desktop;
        if (EngineObject.IsAlive(manager.canvasMobileInputs)) manager.canvasMobileInputs!.SetActive(!desktop);
        // The manager forgets the reticle on touch devices; it is kept here to show it again.
        if (EngineObject.IsAlive(manager.reticule)) _reticle = manager.reticule;
        else if (!EngineObject.IsAlive(_reticle)) _reticle = SceneObject.Find("Reticule");
        if (EngineObject.IsAlive(_reticle)) _reticle!.SetActive(desktop);
        manager.reticule = desktop && EngineObject.IsAlive(_reticle) ? _reticle : null;
        if (!desktop && EngineObject.IsAlive(manager.mobileInputFinger))
        {
            manager.WireTouchRaycasters(manager.mobileInputFinger!);
            manager.mobileInputFinger!.initDoubleTap();
        }
        if (desktop)
        {
            Input.touchEmulation = false;
            manager.StartRoutine(manager.changeLockStateLock());
        }
        else
        {
            FreeCursorForTheFinger();
        }
    }

    /// <summary>The mouse plays the finger on a machine without a touch screen; a real touch takes over from it.</summary>
    private static void FreeCursorForTheFinger()
    {
        Input.touchEmulation = true;
        Cursor.lockMode = CursorLockMode.None;
        Cursor.visible = true;
    }
}
