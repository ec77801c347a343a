/*
 * Checks how decibel levels on mixer groups become a linear gain, and how that gain reaches a
 * playing voice. Parameters are set by name on the mixer, and a group's gain multiplies its own
 * level with those of its parents up to Master.
 */
namespace Quietmere.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>
    /// A level turns into a factor of 10^(dB / 20), so -20 dB is 0.1 and two such levels on one
    /// path give 0.01. The Music and Master rows show that fxVol does not reach groups outside its
    /// path.
    /// </summary>
    [Theory]
    [InlineData("Fx", 0f, 0f, 1f)]
    [InlineData("Fx", -20f, 0f, 0.1f)]
    [InlineData("Fx", 0f, -20f, 0.1f)]
    [InlineData("Fx", -20f, -20f, 0.01f)]
    [InlineData("Music", -20f, 0f, 0.1f)]
    [InlineData("Music", 6.0206f, 0f, 2f)]
    [InlineData("Master", -40f, -80f, 0.01f)]
    public void GroupGainMultipliesTheLevelsOnItsPathToMaster(string group, float masterDb, float fxDb, float expected)
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.True(mixer.Set("masterVol", masterDb));
        Assert.True(mixer.Set("fxVol", fxDb));
        Assert.Equal(expected, mixer.FindGroup(group)!.gain, 4);
    }

    [Fact]
    public void SourceGainIsVolumeTimesGroupGain()
    {
        var mixer = AudioMixer.CreateDefault();
        // -6.0206 dB is a factor of 0.5, so with volume 0.5 the voice ends at 0.25.
        mixer.Set("voiceVol", -6.0206f);
        var backend = new SilentAudioBackend();
        var player = new AudioSourcePlayer(backend) { clip = AudioClip.Silent("line", 2f), volume = 0.5f, outputGroup = mixer.FindGroup("Voice") };
        player.Play();
        player.PushToBackend(AudioListenerPose.Origin, Vector3.zero);
        Assert.Equal(0.25f, Assert.Single(backend.voices).settings.gain, 4);
    }

    [Fact]
    public void ParametersReadSetAndClearBackToTheAuthoredValue()
    {
        var mixer = new AudioMixer();
        var master = mixer.AddGroup("Master", null, "masterVol", authoredDb: -3f);
        Assert.True(mixer.TryGet("masterVol", out var db));
        Assert.Equal(-3f, db);
        Assert.True(mixer.Set("masterVol", -10f));
        Assert.True(mixer.TryGet("masterVol", out db));
        Assert.Equal(-10f, db);
        // Clear drops the override and the authored -3 dB shows again, a gain of 10^(-3 / 20) =
        // 0.70795.
        mixer.Clear("masterVol");
        Assert.True(mixer.TryGet("masterVol", out db));
        Assert.Equal(-3f, db);
        Assert.Equal(0.70795f, master.gain, 4);
    }

    /// <summary>
    /// Names are case-sensitive and null counts as unknown. A refused Set must leave the current
    /// level as it was.
    /// </summary>
    [Theory]
    [InlineData("MasterVol", 0f)]
    [InlineData("nope", 0f)]
    [InlineData(null, 0f)]
    [InlineData("masterVol", float.NaN)]
    [InlineData("masterVol", float.PositiveInfinity)]
    public void UnknownNamesAndNonFiniteValuesAreRefused(string? name, float db)
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.False(mixer.Set(name, db));
        Assert.True(mixer.TryGet("masterVol", out var current));
        Assert.Equal(0f, current);
        if (name != "masterVol")
            Assert.False(mixer.TryGet(name, out _));
    }
}
