using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The development overlay of debug scenes: one key switches the global manager's "everything
/// unlocked" flag, another its "puzzles solve themselves" flag, and a text shows which are on.
/// The first overlay created is kept across scene loads; a later copy destroys its own object.
/// </summary>
public class CanvasD : Component
{
    private const string PuzzlesSolved = "Puzzle Automatically Solved || ";
    private const string Unlocked = "Everything is unlocked";
    private const string Both = PuzzlesSolved + Unlocked;

    public static CanvasD? instance;

    static CanvasD() => StaticsRegistry.Register(static () => instance = null);

    public KeyCode obj = KeyCode.F;
    public KeyCode puzzle = KeyCode.G;
    public Text? txtFeedback;
    public bool SeeInspector;
    public bool b_MobileButtons;
    public SceneObject? btn_Puzzle;
    public SceneObject? btn_Objects;

    protected override void OnCreate()
    {
        if (!EngineObject.IsAlive(instance)) instance = this;
        else if (instance != this) EngineObject.Destroy(sceneObject);
    }

    protected override void OnFirstFrame() => sceneObject.KeepAcrossLoads();

    protected override void OnFrame()
    {
        if (Input.KeyWentDown(obj)) debugObjects();
        if (Input.KeyWentDown(puzzle)) debugPuzzle();
        if (!EngineObject.IsAlive(txtFeedback)) return;
        var manager = ingameGlobalManager.instance;
        var d = EngineObject.IsAlive(manager) && manager!._D;
        var p = EngineObject.IsAlive(manager) && manager!._P;
        txtFeedback!.text = p ? (d ? Both : PuzzlesSolved) : (d ? Unlocked : "");
    }

    /// <summary>Switches "everything unlocked" on or off.</summary>
    public void debugObjects()
    {
        if (ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager)) manager._D = !manager._D;
    }

    /// <summary>Switches "puzzles solved automatically" on or off.</summary>
    public void debugPuzzle()
    {
        if (ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager)) manager._P = !manager._P;
    }
}
