using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The last scare: the head flies at the viewer, reaching its target after 1 / <see cref="speed"/>
/// seconds, with the screamer plane up and all input off; after 2 / <see cref="speed"/> seconds
/// the run ends in the anomaly rooms' game over, once. It runs until the scene switches it off,
/// which gives the input back.
/// </summary>
public class HeadScreamer : Component
{
    public Transform? head;
    public Transform? target;

    /// <summary>Progress per second; the head arrives at 1, the game over comes after 2.</summary>
    public float speed;
    public SceneObject? screamerPlane;
    public AudioSource? screamerAudio;

    private Vector3 _initialHeadPosition;
    private float _progress;
    private bool _isOnce;

    protected override void OnEnable()
    {
        if (IsAlive(head)) _initialHeadPosition = head!.position;
        _progress = 0f;
        _isOnce = false;
        if (IsAlive(screamerPlane)) screamerPlane!.SetActive(true);
        SetInput(false);
        if (IsAlive(screamerAudio)) screamerAudio!.Play();
    }

    protected override void OnDisable()
    {
        if (IsAlive(screamerPlane)) screamerPlane!.SetActive(false);
        SetInput(true);
    }

    protected override void OnAfterFrame()
    {
        if (_progress > 2f && !_isOnce)
        {
            _isOnce = true;
            var manager = AnomalyManager.instance;
            if (IsAlive(manager)) manager!.ResetSceneGameOver();
        }

        _progress += GameTime.frameTime * speed;
        if (IsAlive(head) && IsAlive(target)) head!.position = Vector3.Lerp(_initialHeadPosition, target!.position, Scalar.Clamp01(_progress));
    }

    private static void SetInput(bool value)
    {
        var player = _PlayerController.instance;
        if (IsAlive(player)) player!.inputControl = value;
        var cameraControls = _CameraControls.instance;
        if (IsAlive(cameraControls)) cameraControls!.inputControl = value;
    }
}
