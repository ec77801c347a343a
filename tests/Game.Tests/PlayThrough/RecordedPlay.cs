using System.Globalization;
using System.Text;
using Quietmere.Engine;
using Quietmere.Game.Tests.StoryData;

namespace Quietmere.Game.Tests.PlayThrough;

/// <summary>
/// A headless run of the shipped game from its own start scene, played only through the injected
/// devices. Every finger, key and mouse change it gives is also written down as a line of an input
/// script (<c>--input</c>), timed half a frame before the frame that reads it, so the same play can
/// be replayed by the game itself, headless or in the window with the same <c>--dt</c>.
/// </summary>
public sealed class RecordedPlay : IDisposable
{
    private readonly StringBuilder _script = new();
    private readonly RunDataFolder _data;

    public RecordedPlay(double dt, string? startScene = null, string? language = null, string? inputScript = null, string? dataFolder = null)
    {
        Dt = dt;
        _data = new RunDataFolder("quietmere-play-", dataFolder);
        Run = new HeadlessRunner(new RunOptions
        {
            contentRoot = StoryDataScene.ContentRoot(),
            startScene = startScene,
            dataFolder = DataFolder,
            dt = dt,
            screenWidth = 1280,
            screenHeight = 720,
            systemLanguage = language ?? "en",
            languageGivenAtLaunch = language is not null,
            inputScript = inputScript,
        });
        Run.Runtime.UseContentRegistry(GameAssemblies.Registry());
    }

    public HeadlessRunner Run { get; }

    public double Dt { get; }

    public string DataFolder => _data.Path;

    /// <summary>The script of everything given so far.</summary>
    public string Script => _script.ToString();

    public string ActiveScene => Scene.active.name;

    public void Step(int frames = 1) => Run.Step(frames);

    public void Seconds(double seconds) => Run.Step((int)Math.Round(seconds / Dt));

    public bool StepUntil(Func<bool> condition, double seconds) => Run.StepUntil(condition, (int)Math.Ceiling(seconds / Dt));

    /// <summary>Steps until the condition holds, failing with <paramref name="what"/> when it does not within the time.</summary>
    public void WaitFor(Func<bool> condition, double seconds, string what) =>
        Assert.True(StepUntil(condition, seconds), $"{what} (waited {seconds} s; at {GameTime.realTime:0.00} s in {ActiveScene})");

    /// <summary>A comment line in the script, to say what the next lines do.</summary>
    public void Note(string text) => _script.Append("# ").Append(text).Append('\n');

    /// <summary>Asks the window for a picture of the next frame.</summary>
    public void Shot(string name)
    {
        Assert.True(InputScript.IsScreenshotName(name));
        Line($"screenshot {name}");
    }

    public void TouchDown(int finger, float x, float y)
    {
        Run.TouchDown(finger, x, y);
        Line($"touch {finger} down {N(x)} {N(y)}");
    }

    public void TouchMove(int finger, float x, float y)
    {
        Run.TouchMove(finger, x, y);
        Line($"touch {finger} move {N(x)} {N(y)}");
    }

    public void TouchUp(int finger)
    {
        Run.TouchUp(finger);
        Line($"touch {finger} up");
    }

    /// <summary>A finger down for one frame, lifted the next.</summary>
    public void Tap(float x, float y)
    {
        TouchDown(0, x, y);
        Step();
        TouchUp(0);
        Step();
    }

    public void Tap(Vector2 p) => Tap(p.x, p.y);

    /// <summary>A finger pressed, moved evenly over the frames, then lifted.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        TouchDown(0, from.x, from.y);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.LerpUnclamped(from, to, (float)i / frames);
            TouchMove(0, p.x, p.y);
            Step();
        }

        TouchUp(0);
        Step();
    }

    public void Key(KeyCode key, bool held)
    {
        Run.SetKey(key, held);
        Line($"key {KeyCodeNames.NameOf(key)} {(held ? "down" : "up")}");
    }

    /// <summary>A key down for one frame, up the next.</summary>
    public void Press(KeyCode key)
    {
        Key(key, true);
        Step();
        Key(key, false);
        Step();
    }

    /// <summary>Holds the key for the given time, then lets it go.</summary>
    public void Hold(KeyCode key, double seconds)
    {
        Key(key, true);
        Seconds(seconds);
        Key(key, false);
        Step();
    }

    public void Mouse(float x, float y)
    {
        Run.SetMousePosition(x, y);
        Line($"mouse {N(x)} {N(y)}");
    }

    public void MouseButton(int button, bool held)
    {
        Run.SetMouseButton(button, held);
        Line($"mousebutton {button} {(held ? "down" : "up")}");
    }

    /// <summary>The pointer there, the left button down one frame and up the next.</summary>
    public void Click(float x, float y)
    {
        Mouse(x, y);
        MouseButton(0, true);
        Step();
        MouseButton(0, false);
        Step();
    }

    public void Click(Vector2 p) => Click(p.x, p.y);

    /// <summary>Relative pointer motion for the next frame, as a locked cursor reports it.</summary>
    public void MouseMove(float dx, float dy)
    {
        Run.MoveMouseBy(dx, dy);
        Line($"mousemove {N(dx)} {N(dy)}");
    }

    public void Dispose()
    {
        Run.Dispose();
        _data.Dispose();
    }

    // Due half a frame before the next frame's input snapshot, so a replay gives it to that same frame.
    private void Line(string action) =>
        _script.Append(((GameTime.frameCount + 0.5) * Dt).ToString("0.######", CultureInfo.InvariantCulture)).Append(' ').Append(action).Append('\n');

    private static string N(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
