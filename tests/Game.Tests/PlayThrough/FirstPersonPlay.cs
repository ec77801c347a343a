using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.PlayThrough;

/// <summary>
/// What a player of the puzzle framework does, on a <see cref="RecordedPlay"/>: clicks on the
/// interface, keys, the mouse turning the first-person view and W walking the body.
/// </summary>
public sealed class FirstPersonPlay
{
    public const double Dt = 1.0 / 60.0;

    public FirstPersonPlay(RecordedPlay play) => Play = play;

    public RecordedPlay Play { get; }

    public static ingameGlobalManager Manager => ingameGlobalManager.instance ?? throw new InvalidOperationException("no framework manager");

    public static Transform Body => Find<Transform>("Character");

    /// <summary>The camera the player looks through.</summary>
    public static Camera View => Camera.main ?? throw new InvalidOperationException("no main camera");

    public static SceneObject? Object(string name) => SceneObject.FindAllObjects().FirstOrDefault(o => o.name == name && EngineObject.IsAlive(o));

    public static T Find<T>(string objectName) where T : class =>
        Object(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    public static bool IsShown(string objectName) => SceneObject.FindAllObjects().Any(o => o.name == objectName && o.activeInHierarchy);

    public static string TextOf(string objectName) => Find<Text>(objectName).text;

    /// <summary>Clicks the middle of a shown interface element.</summary>
    public void Press(string objectName)
    {
        Assert.True(IsShown(objectName), $"{objectName} is not on screen");
        var rect = SceneObject.FindAllObjects().First(o => o.name == objectName && o.activeInHierarchy).GetComponent<RectTransform>()!;
        Play.Click(ScreenPoints.CentreOf(rect));
    }

    /// <summary>Steps until another scene is open, its slot's data loaded and the loading page gone.</summary>
    public void WaitForLoad(string scene)
    {
        Play.WaitFor(() => Scene.active.name == scene && ingameGlobalManager.instance?.saveAndLoadManager is { b_IngameDataHasBeenLoaded: true, b_saveProcessFinished: true } && SceneObject.Find("LoadingScreen") is null, 4, $"{scene} did not load");
        Play.Step();
    }

    /// <summary>The view's heading about the vertical, in degrees (0 looks along +z, 90 along +x).</summary>
    public static float Heading()
    {
        var f = View.transform.forward;
        return MathF.Atan2(f.x, f.z) * Scalar.Rad2Deg;
    }

    public static float Pitch()
    {
        var f = View.transform.forward;
        return MathF.Asin(Scalar.Clamp(f.y, -1f, 1f)) * Scalar.Rad2Deg;
    }

    private static float Delta(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private float _yawGain;
    private float _pitchGain;

    /// <summary>How many degrees a pixel of mouse motion turns the view, found by a small turn each way.</summary>
    private void Calibrate()
    {
        // The look wakes on its first vertical movement after the cursor locks (again after a puzzle).
        Play.MouseMove(0f, 1f);
        Play.Step(2);
        Play.MouseMove(0f, -1f);
        Play.Step(2);
        if (_yawGain != 0f) return;
        var h = Heading();
        Play.MouseMove(20f, 0f);
        Play.Step(3);
        _yawGain = Delta(h, Heading()) / 20f;
        var p = Pitch();
        Play.MouseMove(0f, 10f);
        Play.Step(3);
        _pitchGain = (Pitch() - p) / 10f;
        Assert.True(MathF.Abs(_yawGain) > 1e-3f && MathF.Abs(_pitchGain) > 1e-3f, $"the mouse does not turn the view (yaw {_yawGain}, pitch {_pitchGain} a pixel)");
    }

    /// <summary>Turns the view with the mouse until it looks at the point.</summary>
    public void LookAt(Vector3 point, float tolerance = 1f)
    {
        Calibrate();
        for (var i = 0; i < 120; i++)
        {
            var to = point - View.transform.position;
            var heading = MathF.Atan2(to.x, to.z) * Scalar.Rad2Deg;
            var pitch = MathF.Atan2(to.y, new Vector2(to.x, to.z).magnitude) * Scalar.Rad2Deg;
            var dh = Delta(Heading(), heading);
            var dp = pitch - Pitch();
            if (MathF.Abs(dh) < tolerance && MathF.Abs(dp) < tolerance) return;
            Play.MouseMove(Scalar.Clamp(dh / _yawGain, -60f, 60f), Scalar.Clamp(dp / _pitchGain, -60f, 60f));
            Play.Step();
        }

        Assert.Fail($"the view did not come round to {point}");
    }

    /// <summary>Walks the body to the point with W held, steering with the mouse on the way.</summary>
    public void WalkTo(Vector3 point, float within = 0.25f, double seconds = 12)
    {
        Calibrate();
        var held = false;
        for (var i = 0; i < seconds / Dt; i++)
        {
            var to = point - Body.position;
            to.y = 0f;
            if (to.magnitude < within) break;
            var dh = Delta(Heading(), MathF.Atan2(to.x, to.z) * Scalar.Rad2Deg);
            if (MathF.Abs(dh) > 1f) Play.MouseMove(Scalar.Clamp(dh / _yawGain, -40f, 40f), 0f);
            // Straight on once it heads there; slow steps near the end so it stops on the point.
            var go = MathF.Abs(dh) < 30f && (to.magnitude > 0.6f || i % 3 == 0);
            if (go != held)
            {
                Play.Key(KeyCode.W, go);
                held = go;
            }

            Play.Step();
        }

        if (held) Play.Key(KeyCode.W, false);
        Play.Step(10);
        var left = point - Body.position;
        left.y = 0f;
        Assert.True(left.magnitude < within + 0.2f, $"the body stopped at {Body.position}, short of {point}");
    }
}
