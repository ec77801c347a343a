/*
 * Runs audio sources inside a headless engine loop, where stepping the runner advances playback
 * and hands volume, pan and pause state to a silent backend. Each test builds a runner with one
 * listener and one source, starts sounds, steps frames and then reads either the source or the
 * backend's list of live voices. The listener's pause flag and the time scale are static, so they
 * act on the whole run and not on one source.
 */
namespace Quietmere.Engine.Tests.Audio;

public class AudioInRunTests
{
    /// <summary>
    /// Ownership of the runner passes to the caller, which has to dispose it. The runner comes
    /// first because the scene objects are made to live in it.
    /// </summary>
    private static (HeadlessRunner runner, AudioSource source) Run(float clipSeconds)
    {
        var runner = new HeadlessRunner(new RunOptions { dt = 0.1 });
        new SceneObject("a_Listener").AddComponent<AudioListener>();
        var source = new SceneObject("voice").AddComponent<AudioSource>();
        source.clip = AudioClip.Silent("line", clipSeconds);
        return (runner, source);
    }

    [Fact]
    public void ClipEndsAtItsLengthInRealTimeEvenWithTheGameFrozen()
    {
        var (runner, source) = Run(1f);
        using var _ = runner;
        GameTime.timeScale = 0f;
        source.Play();
        var frames = 0;
        // The cap of 100 frames turns a source that never ends into a failed assertion instead of
        // a hang.
        while (source.isPlaying && frames < 100)
        {
            runner.Step();
            frames++;
        }

        Assert.Equal(10, frames);
        Assert.Equal(1f, source.lastClipPlayed!.length);
    }

    [Fact]
    public void ListenerPauseHoldsAllButTheSourceThatIgnoresIt()
    {
        var (runner, voice) = Run(1f);
        using var _ = runner;
        var menu = new SceneObject("audioMenu").AddComponent<AudioSource>();
        menu.clip = AudioClip.Silent("click", 1f);
        menu.ignoreListenerPause = true;
        voice.Play();
        menu.Play();
        AudioListener.pause = true;
        // 20 frames are 2 s, twice the length of either clip, so the menu click has ended while
        // the held voice has not moved from 0.
        runner.Step(20);
        Assert.True(voice.isPlaying);
        Assert.Equal(0f, voice.time);
        Assert.False(menu.isPlaying);
        var backend = (SilentAudioBackend)runner.Runtime.GetSystem<AudioSystem>().backend;
        // Single also shows that the finished menu voice has left the backend.
        Assert.True(Assert.Single(backend.voices).paused);

        AudioListener.pause = false;
        runner.Step(10);
        Assert.False(voice.isPlaying);
    }

    [Fact]
    public void DisablingTheSourceSilencesItAndADisabledSourceDoesNotPlay()
    {
        var (runner, source) = Run(5f);
        using var _ = runner;
        var backend = (SilentAudioBackend)runner.Runtime.GetSystem<AudioSystem>().backend;
        source.Play();
        source.PlayOneShot(AudioClip.Silent("step", 1f));
        Assert.Equal(2, backend.voices.Count);
        // No frame is stepped here: disabling has to drop the clip and the one-shot at once.
        source.enabled = false;
        Assert.Empty(backend.voices);
        Assert.False(source.isPlaying);
        source.Play();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void MixerGroupByNameAndListenerPositionShapeTheVoice()
    {
        var (runner, source) = Run(5f);
        using var _ = runner;
        var audio = runner.Runtime.GetSystem<AudioSystem>();
        audio.mixer.Set("fxVol", -20f);
        source.outputGroupName = "Fx";
        source.spatialBlend = 1f;
        source.transform.position = new Vector3(-3f, 0f, 0f);
        source.volume = 0.5f;
        source.Play();
        runner.Step();
        var voice = Assert.Single(((SilentAudioBackend)audio.backend).voices);
        // Volume 0.5 times 0.1 for -20 dB gives 0.05, and distance 3 attenuates that to a third.
        // The source lies straight to the left, hence pan -1.
        Assert.Equal(0.05f * (1f / 3f), voice.settings.gain, 4);
        Assert.Equal(-1f, voice.settings.pan, 4);
        Assert.Equal("Fx", source.outputGroupName);
    }

    [Fact]
    public void UnknownMixerGroupNameIsLoggedAndTheSourcePlaysStraightToTheOutput()
    {
        var (runner, source) = Run(5f);
        using var _ = runner;
        source.outputGroupName = "Fxx";
        source.Play();
        runner.Step();

        Assert.Single(runner.Messages, m => m.kind == LogKind.Warning && m.message.Contains("\"Fxx\"", StringComparison.Ordinal));
        Assert.Equal("", source.outputGroupName);
        Assert.True(source.isPlaying);
    }
}
