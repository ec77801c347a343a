/*
 * Checks the CanvasD overlay, which reads the keys F and G, switches two flags on the manager and
 * shows them as text. The tests put the overlay into a scene as YAML, tap keys and step the run,
 * then read the flags and the text. One overlay is kept across scene loads through
 * CanvasD.instance, and a copy arriving with a later scene goes away.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Core;

public sealed class CanvasDTests
{
    private const string Overlay =
        "  - id: overlay\n" +
        "    name: CanvasD\n" +
        "    components: [{ type: CanvasD, txtFeedback: { ref: feedback, component: Text } }]\n" +
        "    children:\n" +
        "      - { id: feedback, name: Feedback, rect: {}, components: [{ type: Text }] }\n";

    /// <summary>
    /// Down and up get a step each, so that the next tap of the same key counts as a new press.
    /// </summary>
    private static void Tap(FrameworkFixture f, KeyCode key)
    {
        f.Run.SetKey(key, true);
        f.Run.Step();
        f.Run.SetKey(key, false);
        f.Run.Step();
    }

    [Fact]
    public void FAndGSwitchTheFlagsAndTheTextSaysWhichAreOn()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Overlay);
        var text = f.Find<Text>("Feedback");

        // The rows build on each other, as the flags carry over from tap to tap. The last row
        // still ends in the separator, since that belongs to the puzzle part of the text.
        var steps = new (KeyCode key, bool d, bool p, string shown)[]
        {
            (KeyCode.F, true, false, "Everything is unlocked"),
            (KeyCode.F, false, false, ""),
            (KeyCode.F, true, false, "Everything is unlocked"),
            (KeyCode.G, true, true, "Puzzle Automatically Solved || Everything is unlocked"),
            (KeyCode.F, false, true, "Puzzle Automatically Solved || "),
        };
        foreach (var (key, d, p, shown) in steps)
        {
            Tap(f, key);
            Assert.Equal((d, p), (manager._D, manager._P));
            Assert.Equal(shown, text.text);
        }
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void TheFirstOverlayIsKeptAcrossLoadsAndALaterCopyRemovesItself()
    {
        using var f = new FrameworkFixture();
        // The copy has another object name, so Find can tell it from the kept overlay; its
        // component type stays CanvasD.
        f.Write("scenes/Next.yaml", "format: 1\nusing: [Quietmere.Engine, Orvik]\nobjects:\n" + Overlay.Replace("name: CanvasD", "name: CanvasD2"));
        f.Start(Overlay);
        var first = CanvasD.instance;
        Assert.NotNull(first);

        SceneManager.LoadScene(2);
        f.Run.Step(3);
        Assert.Same(first, CanvasD.instance);
        Assert.True(EngineObject.IsAlive(first));
        Assert.Null(SceneObject.Find("CanvasD2"));

        Tap(f, KeyCode.G);
        Assert.True(ingameGlobalManager.instance!._P, "the kept overlay still reads its keys");
    }

    [Fact]
    public void WithoutItsTextTheKeysStillSwitchTheFlags()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start("  - { name: CanvasD, components: [{ type: CanvasD }] }\n");
        Tap(f, KeyCode.G);
        Assert.True(manager._P);
        Assert.Empty(f.Errors);
    }
}
