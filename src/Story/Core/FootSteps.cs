using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Surface-dependent footsteps: the ground under the character (layer 8) chooses the list by its
/// tag, and the list's first clip plays. Animation events of the walk and run cycles call
/// <see cref="Step"/>; a step within 0.3 scaled seconds of the last one is swallowed.
/// </summary>
public class FootSteps : Component, IContentValidation
{
    public AudioClip[] carpetClips = [];
    public AudioClip[] woodClips = [];
    public AudioClip[] wetClips = [];
    public AudioClip[] normalClips = [];

    /// <summary>The ground layer 8 alone; not settable in scene data.</summary>
    public static int layerMask => 256;

    public static readonly int Forward = Animator.StringToId("Forward");

    private AudioSource? audioSource;
    private Animator? animator;

    // The index of the clip that plays; nothing changes it.
    private const int offset = 0;
    private bool isLocked;
    private Routine? _unlock;

    /// <summary>Whether a step was played less than 0.3 scaled seconds ago.</summary>
    public bool locked => isLocked;

    protected override void OnCreate()
    {
        audioSource = GetComponent<AudioSource>();
        animator = GetComponent<Animator>();
    }

    /// <summary>Plays one footstep for the ground under the character, unless one played within 0.3 s.</summary>
    public void Play()
    {
        if (isLocked) return;
        var origin = transform.position + Vector3.up;
        if (!Physics.Raycast(origin, Vector3.down, out var hit, 2f, layerMask, TriggerQuery.Ignore)) return;
        var clips = hit.collider.sceneObject.tag switch
        {
            "Carpet" => carpetClips,
            "Wood" => woodClips,
            "Wet" => wetClips,
            _ => normalClips,
        };
        // The scene check reports empty lists; a bad scene then stays silent instead of failing a frame.
        if (offset >= clips.Length) return;
        _unlock?.Stop();
        audioSource?.PlayOneShot(clips[offset]);
        isLocked = true;
        _unlock = StartRoutine(Unlock());
    }

    /// <summary>Called by the walk and run cycles' "Step" events: plays only at a pace of 0.45 or more.</summary>
    public void Step()
    {
        if (animator is not null && animator.GetFloat(Forward) >= 0.45f) Play();
    }

    private IEnumerator Unlock()
    {
        yield return Wait.Seconds(0.3f);
        isLocked = false;
    }

    public void ValidateContent(ContentCheck check)
    {
        foreach (var (name, list) in new[] { ("carpetClips", carpetClips), ("woodClips", woodClips), ("wetClips", wetClips), ("normalClips", normalClips) })
        {
            if (list.Length == 0 || list.Any(c => c is null)) check.Report(this, $"{name} must hold at least one clip");
        }
    }
}
