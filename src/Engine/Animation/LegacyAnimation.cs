namespace Quietmere.Engine;

/// <summary>
/// A simple player of named clips on its object and descendants, without a state machine.
/// <see cref="Play(string)"/> starts a clip from its beginning; it is evaluated in phase 6 with
/// the animators, writes the clip's pose and fires its events; a clip that does not loop holds
/// its last pose and stops playing at its end.
/// </summary>
public sealed class LegacyAnimation : Component
{
    private readonly PoseBlender _blender = new();
    private readonly List<AnimatorClipSample> _sample = new(1);
    private readonly List<ClipEvent> _fired = new();
    private AnimationClip? _playing;
    private float _time;
    private float _previous;
    private bool _fresh;

    public List<AnimationClip> clips = new();

    /// <summary>The clip played on creation when <see cref="playOnCreate"/> is set; "" plays the first.</summary>
    public string defaultClip = "";
    public bool playOnCreate;

    public bool isPlaying => _playing != null;

    /// <summary>The clip with this name, or null.</summary>
    public AnimationClip? GetClip(string name) => clips.FirstOrDefault(c => c.name == name);

    /// <summary>The named clip's length in seconds, 0 when there is none.</summary>
    public float GetClipLength(string name) => GetClip(name)?.duration ?? 0f;

    public bool IsPlaying(string name) => _playing != null && _playing.name == name;

    /// <summary>Plays the named clip from its start; false (and nothing changes) when there is no such clip.</summary>
    public bool Play(string name)
    {
        AnimationClip? clip = GetClip(name);
        if (clip == null)
        {
            return false;
        }

        _started = true;
        _playing = clip;
        _time = 0f;
        _previous = 0f;
        _fresh = true;
        return true;
    }

    public void Stop() => _playing = null;

    protected override void OnCreate()
    {
        Runtime.Current.GetSystem<AnimationSystem>().Add(this);
        PlayDefault();
    }

    /// <summary>A player filled in code after creation still plays when created, in its first frame.</summary>
    protected override void OnFirstFrame()
    {
        if (!_started)
        {
            PlayDefault();
        }
    }

    private bool _started;

    private void PlayDefault()
    {
        if (playOnCreate && clips.Count > 0)
        {
            Play(defaultClip.Length > 0 ? defaultClip : clips[0].name);
        }
    }

    protected override void OnDestroyed() => Runtime.CurrentOrNull?.TryGetSystem<AnimationSystem>()?.Remove(this);

    internal void Evaluate(float deltaTime)
    {
        AnimationClip? clip = _playing;
        if (clip == null)
        {
            return;
        }

        float length = clip.duration;
        if (!_fresh)
        {
            _previous = _time;
            _time += deltaTime;
        }

        float normalizedFrom = length > 0f ? _previous / length : 1f;
        float normalized = length > 0f ? _time / length : 1f;
        _sample.Clear();
        _sample.Add(new AnimatorClipSample(clip, 1f, normalizedFrom, normalized, clip.loop, _fresh));
        _fresh = false;
        _blender.Apply(sceneObject, _sample);

        _fired.Clear();
        ClipEventCrossing.Collect(_sample[0], _fired);
        if (!clip.loop && normalized >= 1f)
        {
            _playing = null;
        }

        foreach (ClipEvent e in _fired)
        {
            AnimationEventDispatch.Send(sceneObject, e);
        }
    }
}
