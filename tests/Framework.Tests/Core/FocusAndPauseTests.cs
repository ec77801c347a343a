/*
 * Drives focus and suspend notifications through a FrameworkFixture and checks the manager's
 * pause, the audio listener, the cursor and the timer text. Each interruption test starts a
 * manager, changes the run's state with SetFocus or SetPause, then steps frames before reading the
 * result. What was in force before the interruption must come back afterwards, so the tests set
 * that state first and compare it after the return.
 */
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Core;

/// <summary>The window losing focus or the application being suspended pauses the game and gives back what was there.</summary>
public sealed class FocusAndPauseTests
{
    /// <summary>
    /// The first and last values agree in every row, and the state while away is paused throughout.
    /// A game that a page had already paused must therefore stay paused when the window returns,
    /// instead of being resumed by the focus coming back.
    /// </summary>
    public static TheoryData<bool, string, bool, bool> Interruptions => new()
    {
        // page open (paused before), what happens, paused while away, paused after
        { true, "focus", true, true },
        { false, "focus", true, false },
        { true, "pause", true, true },
        { false, "pause", true, false },
        // Minimised: focus goes, then the application is suspended, and both come back in turn.
        { false, "both", true, false },
        { true, "both", true, true },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void AnInterruptionPausesAndTheReturnRestoresThePauseAsItWas(bool pausedBefore, string kind, bool pausedAway, bool pausedAfter)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start();
        if (pausedBefore) manager.onlyPauseGame();

        if (kind is "focus" or "both") f.Run.SetFocus(false);
        if (kind is "pause" or "both") f.Run.SetPause(true);
        f.Run.Step();
        Assert.Equal(pausedAway, manager.b_Ingame_Pause);
        Assert.Equal(pausedAway, AudioListener.pause);
        // isPaused follows the suspension alone: losing focus pauses the game but leaves this flag
        // false, so it is expected true for "pause" and "both".
        Assert.Equal(kind != "focus", manager.isPaused);

        if (kind is "pause" or "both") f.Run.SetPause(false);
        f.Run.Step();
        // The suspension has ended here but the focus is still gone, so resuming now would run the
        // game behind another window.
        if (kind == "both") Assert.True(manager.b_Ingame_Pause, "still paused while the window has no focus");
        if (kind is "focus" or "both") f.Run.SetFocus(true);
        f.Run.Step();
        Assert.Equal(pausedAfter, manager.b_Ingame_Pause);
        Assert.Equal(pausedAfter, AudioListener.pause);
        Assert.False(manager.isPaused);
    }

    [Fact]
    public void AnEditorRunIgnoresFocusAndKeepsOnlyTheDiagnosticOfAPause()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start("  - name: txt_Timer\n    rect: {}\n    components: [{ type: Text }]\n", editorRun: true);
        f.Run.SetFocus(false);
        f.Run.SetPause(true);
        f.Run.Step();
        Assert.False(manager.b_Ingame_Pause);
        Assert.False(manager.isPaused);
        // The text holds the suspend note and nothing from SetFocus(false), which shows that the
        // focus change was ignored altogether.
        Assert.Equal("OnApplicationPause_ True", f.Find<Text>("txt_Timer").text);
    }

    [Fact]
    public void EachNotificationAddsItsNoteToTheTimerText()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start("  - name: txt_Timer\n    rect: {}\n    components: [{ type: Text }]\n");
        f.Run.SetFocus(false);
        f.Run.Step();
        f.Run.SetFocus(true);
        f.Run.Step();
        // Notes are appended without a separator, so two notifications in a row read as one run of
        // text.
        Assert.Equal("OnApplicationFocus_ FalseOnApplicationFocus_ True", f.Find<Text>("txt_Timer").text);
        Assert.Same(SceneObject.Find("txt_Timer"), manager.testText);
    }

    [Theory]
    [InlineData(true, false, CursorLockMode.Locked, false)]
    [InlineData(false, true, CursorLockMode.Confined, true)]
    public void AFocusChangeGivesTheCursorBackAsItWas(bool wasLocked, bool wasVisible, CursorLockMode mode, bool visible)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start();
        // Lets the cursor lock begun by the level's start finish, so that it cannot still be
        // running when the confined state is set below.
        f.Run.Step(2);
        if (!wasLocked)
        {
            // A page that shows the cursor, as the pause menu does.
            manager.StartRoutine(manager.changeLockStateConfined(wasVisible));
            f.Run.Step(2);
        }
        Assert.Equal(wasLocked, manager.b_currentCursorState);

        f.Run.SetFocus(false);
        f.Run.Step(3);
        f.Run.SetFocus(true);
        f.Run.Step(3);

        Assert.Equal(mode, Cursor.lockMode);
        Assert.Equal(visible, Cursor.visible);
        Assert.Equal(wasLocked, manager.b_currentCursorState);
    }

    [Fact]
    public void PauseGameFlipsThePauseWithTheListener()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start("  - name: VoiceOver_Manager\n    components: [{ type: VoiceOver_Manager }]\n");
        manager.PauseGame();
        Assert.True(manager.b_Ingame_Pause);
        Assert.True(AudioListener.pause);
        manager.PauseGame();
        Assert.False(manager.b_Ingame_Pause);
        Assert.False(AudioListener.pause);
    }
}
