/*
 * Checks two ways the framework drives an AudioSource: audioMenuClipList picks a clip and its
 * volume by number, and PlayASound fades a source out over several frames. Each test builds a
 * one-object scene and reads the result off the source itself.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Options;

public sealed class InterfaceSoundTests
{
    [Fact]
    public void SoundsPlayByNumberAtTheirOwnVolumeAndAnOtherNumberOnlyStops()
    {
        using var f = new FrameworkFixture();
        f.Start("  - name: audioMenu\n    components: [{ type: AudioSource }, { type: audioMenuClipList, openDiaryVolume: 0.3 }]\n");
        var sounds = f.Find<audioMenuClipList>("audioMenu");
        var source = f.Find<AudioSource>("audioMenu");
        sounds.BackButton = AudioClip.Silent("back", 1f);
        sounds.openDiary = AudioClip.Silent("diary", 1f);

        sounds.playASound(4);
        Assert.Same(sounds.openDiary, source.clip);
        Assert.Equal(0.3f, source.volume);
        Assert.True(source.isPlaying);

        // The scene sets no volume for this sound; 0.5 must replace the 0.3 left by the diary.
        sounds.playASound(0);
        Assert.Same(sounds.BackButton, source.clip);
        Assert.Equal(0.5f, source.volume);

        sounds.playASound(7);
        Assert.False(source.isPlaying);
        Assert.Same(sounds.BackButton, source.clip);
        Assert.Equal(0.5f, source.volume);
    }

    [Fact]
    public void AFadeOutLowersTheVolumeByTheFrameTimeAndStandsStillWhilePaused()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start("  - name: Music\n    components: [{ type: AudioSource, volume: 0.5 }, { type: PlayASound }]\n");
        var source = f.Find<AudioSource>("Music");
        f.Find<PlayASound>("Music").Orvik_AudioFadeOut();
        // The first step runs in the call, then one per frame.
        f.Run.Step(5);
        // Six steps of 1/60 s make 0.1 s, and the volume falls by 1 per second: 0.5 - 0.1 = 0.4.
        Assert.Equal(0.4f, source.volume, 3);

        manager.b_Ingame_Pause = true;
        f.Run.Step(30);
        Assert.Equal(0.4f, source.volume, 3);

        manager.b_Ingame_Pause = false;
        // From 0.4 the fade needs 24 more frames, so 30 are enough to reach zero.
        f.Run.Step(30);
        Assert.Equal(0f, source.volume);
    }
}
