using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The volume page: five sliders that drive the mixer's exposed levels (in dB) and the stored
/// text "GameVolumes". The mixer holds the volumes; the sliders mirror it and are what is saved,
/// so a stored text always reads back as the sliders showed it.
/// </summary>
public class audioMenu : Component
{
    public const string PreferenceKey = "GameVolumes";

    /// <summary>The mixer the page drives; the run's mixer when scene data names none.</summary>
    [NonSerialized] public AudioMixer? masterMixer;
    public Slider? slider_Master;
    public Slider? slider_Music;
    public Slider? slider_Ambiance;
    public Slider? slider_Voice;
    public Slider? slider_Fx;

    /// <summary>The mixer's exposed parameters, in slider order.</summary>
    [NonSerialized] public string[] arrAudio = ["masterVol", "musicVol", "ambianceVol", "voiceVol", "fxVol"];

    private AudioMixer Mixer => masterMixer ??= AudioMixer.game;

    protected override void OnFirstFrame()
    {
        if (Preferences.HasKey(PreferenceKey)) LoadVolumes(Preferences.GetString(PreferenceKey));
        else setMasterVolume(0f);
        updateAudioMenu();
    }

    public void setMasterVolume(float value) => SetAndSave(0, value);

    public void setMusicVolume(float value) => SetAndSave(1, value);

    public void setAmbianceVolume(float value) => SetAndSave(2, value);

    public void setVoiceVolume(float value) => SetAndSave(3, value);

    public void setFxVolume(float value) => SetAndSave(4, value);

    /// <summary>Copies each exposed level into the slider of its position; a missing slider or parameter is skipped.</summary>
    public void updateAudioMenu()
    {
        for (var i = 0; i < arrAudio.Length; i++)
        {
            if (Mixer.TryGet(arrAudio[i], out var db) && SliderAt(i) is { } slider) slider.value = db;
        }
    }

    /// <summary>Every level back to 0 dB, every slider to 0, then saved ("0_0_0_0_0").</summary>
    public void clearMixer()
    {
        foreach (var parameter in arrAudio)
        {
            Mixer.Clear(parameter);
            Mixer.Set(parameter, 0f);
            for (var i = 0; i < arrAudio.Length; i++)
            {
                if (SliderAt(i) is { } slider) slider.value = 0f;
            }
        }
        SaveVolumes();
    }

    private void SetAndSave(int index, float value)
    {
        Mixer.Set(arrAudio[index], value);
        SaveVolumes();
    }

    /// <summary>
    /// Applies each of the first five "_"-separated parts that reads as a number; a missing or
    /// unreadable part leaves its parameter at the mixer's current value (with one log line for
    /// the text), which the slider then copies.
    /// </summary>
    private void LoadVolumes(string stored)
    {
        var parts = stored.Split('_');
        var culture = SystemLocale.numberCulture;
        var damaged = parts.Length < arrAudio.Length;
        for (var i = 0; i < arrAudio.Length; i++)
        {
            if (i < parts.Length && NumberText.TryReadFloat(parts[i], culture, out var db)) Mixer.Set(arrAudio[i], db);
            else damaged = true;
        }
        if (damaged) Log.Warning("audioMenu: the stored volumes \"{0}\" are not five numbers; the unreadable ones keep the mixer's value", stored);
    }

    /// <summary>The five slider values in the device's number format, joined by "_"; a missing slider writes 0.</summary>
    private void SaveVolumes()
    {
        var culture = SystemLocale.numberCulture;
        var parts = new string[arrAudio.Length];
        for (var i = 0; i < parts.Length; i++) parts[i] = NumberText.WriteFloat(SliderAt(i)?.value ?? 0f, culture);
        Preferences.SetString(PreferenceKey, string.Join("_", parts));
    }

    private Slider? SliderAt(int index)
    {
        var slider = index switch
        {
            0 => slider_Master,
            1 => slider_Music,
            2 => slider_Ambiance,
            3 => slider_Voice,
            _ => slider_Fx,
        };
        return EngineObject.IsAlive(slider) ? slider : null;
    }
}
