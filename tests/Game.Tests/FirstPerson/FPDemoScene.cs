using System.Globalization;
using Orvik;
using Quietmere.Engine;
using Quietmere.Game.Tests.StoryData;

namespace Quietmere.Game.Tests.FirstPerson;

/// <summary>
/// The shipped "FPDemo" scene in a headless framework run (frames of 1/60 s, physics steps of
/// 0.02 s), loaded through the real loader, with a data folder of its own.
/// </summary>
public sealed class FPDemoScene : IDisposable
{
    private readonly RunDataFolder _data;

    public FPDemoScene(CultureInfo? culture = null, string? dataFolder = null)
    {
        _data = new RunDataFolder("quietmere-fpdemo-", dataFolder);
        Run = new HeadlessRunner(new RunOptions
        {
            contentRoot = StoryDataScene.ContentRoot(),
            startScene = "FPDemo",
            dataFolder = DataFolder,
            dt = 1.0 / 60.0,
            fixedStep = 0.02f,
            numberCulture = culture ?? CultureInfo.InvariantCulture,
        });
        Run.Runtime.UseContentRegistry(GameAssemblies.Registry());
        Run.Step();
        Player = Find<characterMovement>("Character");
        Body = Find<PhysicsBody>("Character");
        Run.Step(30);
    }

    public HeadlessRunner Run { get; }

    public string DataFolder => _data.Path;

    public characterMovement Player { get; }

    public PhysicsBody Body { get; }

    public Vector3 Position => Player.transform.position;

    public float Speed => Body.velocity.magnitude;

    public string Material => Player.BodyCollider?.material?.name ?? "none";

    public T Find<T>(string objectName) where T : class =>
        SceneObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    /// <summary>Puts the player at rest at a point and lets it settle there.</summary>
    public void PlaceAt(Vector3 feet, int settleFrames = 30)
    {
        Body.velocity = Vector3.zero;
        Player.transform.position = feet;
        Run.Step(settleFrames);
    }

    /// <summary>A point on the top of a shipped ramp, <paramref name="along"/> metres up from its foot.</summary>
    public static Vector3 OnRamp(float x, float degrees, float along, float lift = 0.05f)
    {
        var a = degrees * MathF.PI / 180f;
        return new Vector3(x, (along * MathF.Sin(a)) + lift, 4f + (along * MathF.Cos(a)));
    }

    /// <summary>On the ice patch, a few millimetres into its top so the body rests on it.</summary>
    public static Vector3 OnIce => new(6f, 0.027f, 6f);

    public void Hold(KeyCode key, int frames)
    {
        Run.SetKey(key, true);
        Run.Step(frames);
        Run.SetKey(key, false);
    }

    /// <summary>Down for one frame, up for the next.</summary>
    public void Press(KeyCode key) => Run.PressKey(key);

    public void Dispose()
    {
        Run.Dispose();
        _data.Dispose();
    }
}
