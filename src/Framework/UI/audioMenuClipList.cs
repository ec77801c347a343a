using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The interface click sounds on the object "audioMenu": six clips with a volume each, played by
/// number through the object's audio source by menus, readers and the viewer.
/// </summary>
public class audioMenuClipList : Component
{
    public AudioClip? BackButton;
    public AudioClip? openGeneric;
    public AudioClip? openViewer3D;
    public AudioClip? openMultipages;
    public AudioClip? openDiary;
    public AudioClip? openInventory;
    public float BackButtonVolume = 0.5f;
    public float openGenericVolume = 0.5f;
    public float openViewer3DVolume = 0.5f;
    public float openMultipagesVolume = 0.5f;
    public float openDiaryVolume = 0.5f;
    public float openInventoryVolume = 0.5f;
    public AudioSource? _source;

    /// <summary>
    /// Stops what the source is playing, then plays sound 0 back, 1 generic, 2 viewer, 3 reader,
    /// 4 diary or 5 inventory at its own volume; any other number only stops.
    /// </summary>
    public void playASound(int _number)
    {
        _source ??= GetComponent<AudioSource>();
        if (_source is null || !EngineObject.IsAlive(_source)) return;
        if (_source.isPlaying) _source.Stop();
        var (clip, volume) = _number switch
        {
            0 => (BackButton, BackButtonVolume),
            1 => (openGeneric, openGenericVolume),
            2 => (openViewer3D, openViewer3DVolume),
            3 => (openMultipages, openMultipagesVolume),
            4 => (openDiary, openDiaryVolume),
            5 => (openInventory, openInventoryVolume),
            _ => ((AudioClip?)null, -1f),
        };
        if (volume < 0f) return;
        _source.volume = volume;
        if (clip is null) return;
        _source.clip = clip;
        _source.Play();
    }
}
