using Quietmere.Engine;

namespace Orvik;

public partial class ingameGlobalManager
{
    // The pause flag as it stood when the window lost focus or the application was suspended,
    // restored when both are over: an alt-tab must neither unpause an open pause page nor leave
    // free play paused.
    private bool _focusLost;
    private bool _suspended;
    private bool _pauseBeforeInterruption;

    /// <summary>Pauses the framework and the audio listener.</summary>
    public void onlyPauseGame() => SetPause(true);

    /// <summary>Lets the framework and the audio listener run.</summary>
    public void onlyUnPauseGame() => SetPause(false);

    /// <summary>Flips the pause flag (listener too), then tells the voice-over manager when its object exists.</summary>
    public void PauseGame()
    {
        SetPause(!b_Ingame_Pause);
        SceneObject.Find("VoiceOver_Manager")?.GetComponent<VoiceOver_Manager>()?._Pause();
    }

    private void SetPause(bool paused)
    {
        b_Ingame_Pause = paused;
        AudioListener.pause = paused;
    }

    /// <summary>Phase 1: pauses while the window is away and restores what was there; then puts the cursor back as it was.</summary>
    protected override void OnApplicationFocus(bool focus)
    {
        if (Application.isEditorRun) return;
        SetInterruption(ref _focusLost, !focus);
        WriteDiagnostic("OnApplicationFocus", focus);
        StartRoutine(changeLockStateConfined(b_currentCursorVisibility));
        if (b_DesktopInputs && ActiveBuildIndex != 0)
            StartRoutine(b_currentCursorState ? changeLockStateLock() : changeLockStateConfined(b_currentCursorVisibility));
    }

    /// <summary>Phase 1: pauses while the application is suspended and restores what was there.</summary>
    protected override void OnApplicationPause(bool pause)
    {
        if (!Application.isEditorRun)
        {
            SetInterruption(ref _suspended, pause);
            isPaused = pause;
        }
        WriteDiagnostic("OnApplicationPause", pause);
    }

    private void SetInterruption(ref bool flag, bool on)
    {
        var wasInterrupted = _focusLost || _suspended;
        flag = on;
        var interrupted = _focusLost || _suspended;
        if (interrupted && !wasInterrupted)
        {
            _pauseBeforeInterruption = b_Ingame_Pause;
            SetPause(true);
        }
        else if (!interrupted && wasInterrupted) SetPause(_pauseBeforeInterruption);
    }

    private void WriteDiagnostic(string notification, bool argument)
    {
        var timer = SceneObject.Find("txt_Timer");
        if (timer is null) return;
        testText = timer;
        if (timer.GetComponent<ITextContent>() is { } text) text.text += notification + "_ " + (argument ? "True" : "False");
    }
}
