using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Footstep sounds chosen by the tag of the ground under the player, paced by its speed, and a
/// landing sound. Steps are decided in every physics step; landings are watched every frame,
/// and the first landing after the scene starts is silent.
/// </summary>
public sealed class footstepSystem : Component
{
    public LayerMask myLayerMask = new(Physics.DefaultQueryLayers);
    public PhysicsBody? rb;
    public AudioSource? _audio;
    public List<Footsteps> listFootstepSystem = new();
    public List<compareCharacterMagnitude> listCompareMangnitude = new();
    public AudioClip? aFall;
    public bool bFirstTimeTouchFloor = true;

    private float _Timer;
    private Vector3 lastPos;
    private Vector3 bodyVelocity;
    private int currentFootstepType;
    private int currentSample;
    private characterMovement? charMovement;
    private bool lastIsOnFloor;

    /// <summary>The ground tag these samples belong to, and the samples played in turn.</summary>
    [Serializable]
    public sealed class Footsteps
    {
        public string MaterialTag = "";
        public List<AudioClip?> footstepSamples = new();
    }

    /// <summary>Above this speed, a step sounds every <see cref="listTimeBetweenTwoStep"/> seconds.</summary>
    [Serializable]
    public sealed class compareCharacterMagnitude
    {
        public float listCharacterMangnitude = 0.4f;
        public float listTimeBetweenTwoStep = 0.3f;
    }

    /// <summary>The speed measured from the body's last move, for display.</summary>
    public float MeasuredSpeed => bodyVelocity.magnitude;

    protected override void OnFirstFrame()
    {
        charMovement = GetComponent<characterMovement>() ?? GetComponentInParent<characterMovement>();
        rb ??= GetComponent<PhysicsBody>();
        _audio ??= GetComponent<AudioSource>();
        if (rb is not null) lastPos = rb.position;
    }

    protected override void OnPhysicsStep()
    {
        if (rb is null) return;
        if (!Physics.Raycast(rb.position + (Vector3.up * 0.2f), Vector3.down, out var hit, 10f, myLayerMask)) return;
        if (charMovement is not null && !charMovement.isOnFloor) return;

        var type = MaterialIndex(hit.sceneObject.tag);
        if (type >= 0)
        {
            currentFootstepType = type;
            var speed = bodyVelocity.magnitude;
            foreach (var step in listCompareMangnitude)
            {
                if (!(step.listCharacterMangnitude < speed) || (_audio is not null && _audio.isPlaying)) continue;
                var interval = step.listTimeBetweenTwoStep - (charMovement is { isRunning: true } ? 0.2f : 0f);
                if (_Timer == interval)
                {
                    PlayStep();
                    _Timer = 0f;
                }
                else
                {
                    _Timer = Scalar.MoveTowards(_Timer, interval, GameTime.frameTime);
                }
            }
        }
        bodyVelocity = (rb.position - lastPos) * 50f;
        lastPos = rb.position;
    }

    protected override void OnFrame()
    {
        var onFloor = charMovement?.isOnFloor ?? false;
        if (onFloor && !lastIsOnFloor)
        {
            if (bFirstTimeTouchFloor) bFirstTimeTouchFloor = false;
            else if (ingameGlobalManager.instance is { b_InputIsActivated: true, b_bodyMovement: true } && _audio is not null && aFall is not null)
                _audio.PlayOneShot(aFall);
        }
        lastIsOnFloor = onFloor;
    }

    /// <summary>The first footstep set for this floor tag, or -1.</summary>
    private int MaterialIndex(string floorTag)
    {
        for (var i = 0; i < listFootstepSystem.Count; i++)
        {
            if (listFootstepSystem[i].MaterialTag == floorTag) return i;
        }
        return -1;
    }

    private void PlayStep()
    {
        if (_audio is null || currentFootstepType >= listFootstepSystem.Count) return;
        var samples = listFootstepSystem[currentFootstepType].footstepSamples;
        if (samples.Count == 0) return;
        currentSample = (currentSample + 1) % samples.Count;
        if (samples[currentSample] is not { } clip) return;
        _audio.clip = clip;
        _audio.pitch = 1f + (GameRandom.Range(-5, 6) * 0.01f);
        _audio.PlayFrom(GameRandom.Range(0, 9) * 0.001f);
    }
}
