/*
 * Follows a volume change from a slider drag through the mixer parameter masterVol to the gain of
 * a playing voice.
 */
namespace Quietmere.Engine.Tests.UI;

public class VolumePagePlayTests
{
    [Fact]
    public void DraggingTheMasterSliderLowersWhatTheMusicSourceSendsOut()
    {
        using var ui = new UIScene();
        var audio = ui.runner.Runtime.GetSystem<AudioSystem>();
        var music = new SceneObject("music").AddComponent<AudioSource>();
        music.clip = AudioClip.Silent("theme", 60f);
        music.outputGroupName = "Music";
        music.Play();

        var slider = ui.Image("MasterSlider", null, 400, 300, 400, 20).sceneObject.AddComponent<Slider>();
        slider.minValue = -80f;
        slider.maxValue = 0f;
        // Set before the listener is added, so the gain of 1 read below is the mixer's own and was
        // not sent by the slider.
        slider.value = 0f;
        slider.onValueChanged.AddListener(db => audio.mixer.Set("masterVol", db));
        ui.Frame();
        var voice = Assert.Single(((SilentAudioBackend)audio.backend).voices);
        Assert.Equal(1f, voice.settings.gain, 4);

        // Grab the slider at its right end and pull it a quarter of its length to the left: -20 dB.
        ui.runner.Drag(new Vector2(600, 300), new Vector2(500, 300), frames: 4);
        // The slider covers x 200 to 600, so x 500 is 0.75 of the way from -80 to 0, which is -20;
        // as a gain that is 10^(-20/20) = 0.1.
        Assert.Equal(-20f, slider.value, 3);
        Assert.True(audio.mixer.TryGet("masterVol", out var db));
        Assert.Equal(-20f, db, 3);
        Assert.Equal(0.1f, voice.settings.gain, 4);
        Assert.True(music.isPlaying);
    }
}
