using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The black room: the window wall falls away onto its move point, showing the dark behind it,
/// and a floor appears where the obstacle stood. Put back at once, the wall stands where the
/// scene placed it.
/// </summary>
public class BlackRoomController : Component
{
    public Wall? _windowWall;
    public BoxCollider? _colliderWindowWall;
    public Transform? _movePointWindowWall;
    public float _timeFall = 2f;
    public Curve? _curve;
    public SceneObject? _obstacle;
    public SceneObject?[] _floors = [];
    public ParticleSystem? _dust;
    public AudioSource? _audioFall;

    private readonly RoomWindowWall _windowWallPose = new();

    protected override void OnCreate() => _windowWallPose.Keep(_windowWall);

    public void EnableRoom()
    {
        RoomWindowWall.Open(_windowWall, _colliderWindowWall, _audioFall);
        if (!IsAlive(_windowWall) || !IsAlive(_movePointWindowWall)) return;
        var curve = _curve ?? Curve.Linear(0f, 0f, 1f, 1f);
        StartRoutine(GameMethods.LerpTransformWithCurveCoroutine(_windowWall!.transform, _movePointWindowWall!, _timeFall, curve, () =>
        {
            if (IsAlive(_obstacle)) _obstacle!.SetActive(false);
            foreach (var floor in _floors)
            {
                if (IsAlive(floor)) floor!.SetActive(true);
            }

            if (IsAlive(_dust)) _dust!.Play();
        }));
    }

    public void DisableRoom()
    {
        StopAllRoutines();
        if (IsAlive(_colliderWindowWall)) _colliderWindowWall!.enabled = true;
        if (IsAlive(_windowWall)) _windowWall!.TurnOnTheWalls();
        if (IsAlive(_obstacle)) _obstacle!.SetActive(true);
        foreach (var floor in _floors)
        {
            if (IsAlive(floor)) floor!.SetActive(false);
        }

        _windowWallPose.PutBack(_windowWall);
    }
}
