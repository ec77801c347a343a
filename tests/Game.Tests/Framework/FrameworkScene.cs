using Orvik;
using Quietmere.Engine;
using Quietmere.Game.Tests.StoryData;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// A shipped framework scene in a headless framework run (dt 1/60), loaded through the real loader
/// from the game's content root, with a temporary data folder. The first frame has run.
/// </summary>
public sealed class FrameworkScene : IDisposable
{
    private readonly RunDataFolder _data;

    /// <param name="dataFolder">A data folder to share with a later run (a restart of the game); the caller deletes it. By default the run has its own.</param>
    public FrameworkScene(string scene, bool touchDevice = false, string? dataFolder = null)
    {
        _data = new RunDataFolder("quietmere-framework-e2e-", dataFolder);
        Run = new HeadlessRunner(new RunOptions
        {
            contentRoot = StoryDataScene.ContentRoot(),
            startScene = scene,
            dataFolder = _data.Path,
            dt = 1.0 / 60.0,
            isTouchDevice = touchDevice,
        });
        Run.Runtime.UseContentRegistry(GameAssemblies.Registry());
        Run.Step();
    }

    /// <summary>Frames for a puzzle's or an object's focus glide: it takes 1 / 1.5 s; a few frames more for its end and the check after it.</summary>
    public const int FocusGlideFrames = 46;

    public HeadlessRunner Run { get; }

    /// <summary>The run's data folder.</summary>
    public string DataFolder => _data.Path;

    public T Find<T>(string objectName) where T : class =>
        SceneObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    public string TextOf(string objectName) => Find<Text>(objectName).text;

    /// <summary>The hall with its first ten frames run, the body landed where the scene starts it.</summary>
    public static FrameworkScene Hall()
    {
        var game = new FrameworkScene("Hall");
        game.Run.Step(10);
        return game;
    }

    /// <summary>The player's body.</summary>
    public PhysicsBody Body => Find<PhysicsBody>("Character");

    /// <summary>Puts the body at rest with its feet at <paramref name="feet"/>, facing as it did; no frame runs.</summary>
    public void PutBodyAt(Vector3 feet)
    {
        var body = Body;
        body.velocity = Vector3.zero;
        body.transform.position = feet;
    }

    /// <summary>Puts the body at rest with its feet at <paramref name="feet"/>, turned <paramref name="yaw"/> degrees about the vertical; no frame runs.</summary>
    public void PutBodyAt(Vector3 feet, float yaw)
    {
        var body = Body;
        body.velocity = Vector3.zero;
        body.transform.SetPositionAndRotation(feet, Quaternion.Euler(0f, yaw, 0f));
    }

    /// <summary>
    /// Writes the record of <paramref name="objectName"/> through its save protocol, starts it
    /// afresh from an empty record, hands the record back, and checks that the record and the
    /// <paramref name="state"/> the player sees are as before. Returns the record.
    /// </summary>
    public string RoundTrip(string objectName, Func<string> state)
    {
        var save = Find<SaveData>(objectName);
        var record = save.R_SaveData();
        var before = state();
        save.LoadData("");
        save.LoadData(record);
        Assert.Equal(record, save.R_SaveData());
        Assert.Equal(before, state());
        return record;
    }

    /// <summary>Clicks the middle of a HUD element, as the player would, and lets the frame run.</summary>
    public void Press(string objectName) => Run.ClickMiddleOf(Find<RectTransform>(objectName));

    /// <summary>
    /// From the framework's main menu: "New game", then the slot's button, then frames until the
    /// slot's scene is open and its data loaded (at most two seconds), and its opening screen has
    /// given the player the input (at most six more).
    /// </summary>
    public void StartNewGame(int slot = 0)
    {
        Press("NewGameButton");
        Press("NewSlot" + slot.ToString(System.Globalization.CultureInfo.InvariantCulture));
        WaitForLoad();
        WaitForOpening();
    }

    /// <summary>Steps until the level's opening screen, if one is playing, has given the input back (at most six seconds).</summary>
    public void WaitForOpening()
    {
        for (var i = 0; i < 360 && ingameGlobalManager.instance is { b_InputIsActivated: false }; i++) Run.Step();
        if (ingameGlobalManager.instance is { b_InputIsActivated: false }) throw new InvalidOperationException("the opening screen did not give the input back");
    }

    /// <summary>
    /// Steps until another scene than the one open now is active, its data loaded and its
    /// loading page gone (at most two seconds); then one more frame.
    /// </summary>
    public void WaitForLoad()
    {
        var before = SceneManager.GetActiveScene();
        for (var i = 0; i < 120; i++)
        {
            Run.Step();
            var saves = ingameGlobalManager.instance?.saveAndLoadManager;
            if (!ReferenceEquals(SceneManager.GetActiveScene(), before) && saves is { b_IngameDataHasBeenLoaded: true, b_saveProcessFinished: true } && SceneObject.Find("LoadingScreen") is null)
            {
                Run.Step();
                return;
            }
        }
        throw new InvalidOperationException("the scene did not finish loading");
    }

    public void Dispose()
    {
        Run.Dispose();
        _data.Dispose();
    }
}
