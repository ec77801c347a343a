using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The long room: the side walls stretch and the window wall draws back onto its move point, so
/// the room grows longer than it can be. Put back, the side walls get their plain scales
/// ((1, 1, 1) forward, (-1, 1, 1) back, whatever the scene gave them) and the wall its place.
/// </summary>
public class LongRoomController : Component
{
    public static readonly Vector3 ForwardWallRestScale = new(1f, 1f, 1f);
    public static readonly Vector3 BackWallRestScale = new(-1f, 1f, 1f);

    public Wall? _windowWall;
    public BoxCollider? _colliderWindowWall;
    public float _timeLong = 2f;
    public Transform? _movePointWindowWall;
    public Transform?[] _forwardSideWalls = [];
    public Transform?[] _backSideWalls = [];
    public Vector3 _forwardScaleWalls;
    public Vector3 _backScaleWalls;
    public Transform?[] _floors = [];
    public AudioSource? _audioLong;

    private readonly RoomWindowWall _windowWallPose = new();

    protected override void OnCreate() => _windowWallPose.Keep(_windowWall);

    public void EnableRoom()
    {
        RoomWindowWall.Open(_windowWall, _colliderWindowWall, _audioLong);
        foreach (var wall in _forwardSideWalls)
        {
            if (IsAlive(wall)) StartRoutine(GameMethods.LerpLocalScaleCoroutine(wall!, _forwardScaleWalls, _timeLong));
        }

        foreach (var wall in _backSideWalls)
        {
            if (IsAlive(wall)) StartRoutine(GameMethods.LerpLocalScaleCoroutine(wall!, _backScaleWalls, _timeLong));
        }

        foreach (var floor in _floors)
        {
            if (IsAlive(floor)) floor!.sceneObject.SetActive(true);
        }

        if (!IsAlive(_windowWall) || !IsAlive(_movePointWindowWall)) return;
        StartRoutine(GameMethods.LerpTransformCoroutine(_windowWall!.transform, _movePointWindowWall!, _timeLong, () =>
        {
            if (IsAlive(_colliderWindowWall)) _colliderWindowWall!.enabled = true;
        }));
    }

    public void DisableRoom()
    {
        StopAllRoutines();
        if (IsAlive(_windowWall))
        {
            _windowWall!.TurnOnTheWalls();
            _windowWallPose.PutBack(_windowWall);
        }

        foreach (var wall in _forwardSideWalls)
        {
            if (IsAlive(wall)) wall!.localScale = ForwardWallRestScale;
        }

        foreach (var wall in _backSideWalls)
        {
            if (IsAlive(wall)) wall!.localScale = BackWallRestScale;
        }

        foreach (var floor in _floors)
        {
            if (IsAlive(floor)) floor!.sceneObject.SetActive(false);
        }
    }
}
