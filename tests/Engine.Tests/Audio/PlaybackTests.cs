/*
 * Drives a single audio source player by hand, without an engine loop. Advance moves its clock by
 * a given time and is told whether the listener is paused, while PushToBackend hands gain and
 * pause state to the voices. The main clip and the one-shots are tracked apart: isPlaying speaks
 * for the clip, oneShotCount for the shots. The players of a test share one silent backend, whose
 * voice list shows what would be heard.
 */
namespace Quietmere.Engine.Tests.Audio;

public class PlaybackTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the voice list and startedCount begin
    /// empty.
    /// </summary>
    private readonly SilentAudioBackend _backend = new();

    private AudioSourcePlayer Player(float seconds = 1f) => new(_backend) { clip = AudioClip.Silent("clip", seconds) };

    /// <summary>
    /// Returns the 1-based frame in which the player stopped, or -1 when it is still playing after
    /// the limit.
    /// </summary>
    private static int FramesUntilStopped(AudioSourcePlayer p, double dt, bool paused = false, int limit = 1000)
    {
        for (var frame = 1; frame <= limit; frame++)
        {
            p.Advance(dt, paused);
            if (!p.isPlaying)
                return frame;
        }

        return -1;
    }

    /// <summary>
    /// Frames are length / pitch / dt: 0.5 s at half pitch lasts 1 s, which is 10 frames of 0.1.
    /// Rounding in the summed times, as with 1/60, must not cost an extra frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1, 1f, 10)]
    [InlineData(1f, 1.0 / 60, 1f, 60)]
    [InlineData(1f, 0.1, 2f, 5)]
    [InlineData(0.5f, 0.1, 0.5f, 10)]
    [InlineData(3f, 0.02, 1f, 150)]
    public void ClipEndsExactlyAtItsLengthInRealTimeTimesPitch(float seconds, double dt, float pitch, int frames)
    {
        var p = Player(seconds);
        p.pitch = pitch;
        p.Play();
        Assert.Equal(frames, FramesUntilStopped(p, dt));
        Assert.Same(p.clip, p.lastClipPlayed);
    }

    [Fact]
    public void PlayFromAStartTimeShortensWhatIsLeft()
    {
        var p = Player(1f);
        p.PlayFrom(0.5);
        Assert.Equal(0.5f, p.time, 5);
        Assert.Equal(5, FramesUntilStopped(p, 0.1));
    }

    [Fact]
    public void LoopingClipWrapsAndKeepsPlaying()
    {
        var p = Player(1f);
        p.loop = true;
        p.Play();
        // 25 x 0.1 = 2.5 s, which is two full wraps of the 1 s clip and 0.5 s into the third pass.
        for (var i = 0; i < 25; i++)
            p.Advance(0.1, false);
        Assert.True(p.isPlaying);
        Assert.Equal(0.5f, p.time, 3);
    }

    [Fact]
    public void ListenerPauseHoldsTheSourceWhichStillCountsAsPlaying()
    {
        var p = Player(1f);
        p.Play();
        p.Advance(0.5, false);
        // Ten paused seconds must not use up any of the remaining half second, which then takes 5
        // frames.
        for (var i = 0; i < 100; i++)
            p.Advance(0.1, true);
        Assert.True(p.isPlaying);
        Assert.Equal(0.5f, p.time, 5);
        Assert.Equal(5, FramesUntilStopped(p, 0.1, paused: false));
    }

    [Fact]
    public void SourceThatIgnoresTheListenerPauseKeepsPlaying()
    {
        var p = Player(1f);
        p.ignoreListenerPause = true;
        p.Play();
        Assert.Equal(10, FramesUntilStopped(p, 0.1, paused: true));
    }

    [Fact]
    public void SoundStartedWhilePausedWaitsForTheUnpause()
    {
        var p = Player(1f);
        p.Play();
        p.PushToBackend(AudioListenerPose.Origin with { paused = true }, Vector3.zero);
        Assert.True(Assert.Single(_backend.voices).paused);
        // Even a single step longer than the clip does not move a held source.
        p.Advance(5, true);
        Assert.Equal(0f, p.time);
        p.PushToBackend(AudioListenerPose.Origin, Vector3.zero);
        Assert.False(Assert.Single(_backend.voices).paused);
    }

    [Fact]
    public void PauseStopsTheClockAndIsNotPlayingUntilUnPause()
    {
        var p = Player(1f);
        p.Play();
        p.Advance(0.3, false);
        // Unlike the listener's pause, the source's own Pause makes isPlaying false. The position
        // is kept, so UnPause resumes at 0.3.
        p.Pause();
        Assert.False(p.isPlaying);
        p.Advance(5, false);
        p.UnPause();
        Assert.True(p.isPlaying);
        Assert.Equal(0.3f, p.time, 5);
    }

    [Fact]
    public void OneShotsOverlapAndDoNotCountAsPlaying()
    {
        var p = Player(1f);
        var step = AudioClip.Silent("step", 0.3f);
        p.PlayOneShot(step, 0.5f);
        p.Advance(0.1, false);
        p.PlayOneShot(step);
        Assert.Equal(2, p.oneShotCount);
        Assert.False(p.isPlaying);
        Assert.Null(p.lastClipPlayed);
        p.PushToBackend(AudioListenerPose.Origin, Vector3.zero);
        // A shot's volume scale becomes its voice's gain, 1 when left out. Sorting keeps the check
        // independent of voice order.
        Assert.Equal([0.5f, 1f], _backend.voices.Select(v => v.settings.gain).Order());

        // The first shot has now run 0.1 + 0.2 = 0.3 s and ends; the second, started 0.1 s later,
        // has 0.1 s left.
        p.Advance(0.2, false);
        Assert.Equal(1, p.oneShotCount);
        p.Advance(0.1, false);
        Assert.Equal(0, p.oneShotCount);
        Assert.Empty(_backend.voices);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void ListenerPauseHoldsOneShotsUnlessTheSourceIgnoresIt(bool ignoresPause, int shotsLeftAfterThePause)
    {
        // The menu source plays its click and the game pauses at once: the click must still end.
        var p = Player(1f);
        p.ignoreListenerPause = ignoresPause;
        p.PlayOneShot(AudioClip.Silent("click", 0.2f));
        p.PushToBackend(AudioListenerPose.Origin with { paused = true }, Vector3.zero);
        Assert.Equal(!ignoresPause, Assert.Single(_backend.voices).paused);
        // One paused second is far more than the 0.2 s click needs, so a shot that is left was
        // held and not merely slow.
        for (var i = 0; i < 10; i++)
            p.Advance(0.1, true);
        Assert.Equal(shotsLeftAfterThePause, p.oneShotCount);

        // Two unpaused frames add up to 0.2 s, just enough for a held click to play out in full.
        p.Advance(0.1, false);
        p.Advance(0.1, false);
        Assert.Equal(0, p.oneShotCount);
        Assert.Empty(_backend.voices);
    }

    [Fact]
    public void StopAndReplayReleaseTheOldVoice()
    {
        var p = Player(1f);
        p.Play();
        p.Play();
        Assert.Single(_backend.voices);
        p.Stop();
        Assert.False(p.isPlaying);
        Assert.Empty(_backend.voices);
        // A second Play starts a new voice and releases the first, so two were started though only
        // one was live.
        Assert.Equal(2, _backend.startedCount);
    }

    [Fact]
    public void PlayWithoutAClipDoesNothing()
    {
        var p = new AudioSourcePlayer(_backend);
        p.Play();
        p.PlayOneShot(null);
        Assert.False(p.isPlaying);
        Assert.Equal(0, _backend.startedCount);
    }
}
