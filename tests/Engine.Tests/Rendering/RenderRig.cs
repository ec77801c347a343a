/*
 * Starts a headless run with a 320 by 200 screen and gives its render system a recording back-end,
 * so a test steps Run and then reads Backend. The static helpers take no rig, so callers construct
 * one before using them.
 */
namespace Quietmere.Engine.Tests.Rendering;

/// <summary>A headless run with a recording back-end and helpers to put cameras and boxes in it.</summary>
internal sealed class RenderRig : IDisposable
{
    public RenderRig()
    {
        Run = new HeadlessRunner(new RunOptions { screenWidth = 320, screenHeight = 200 });
        System = Run.Runtime.GetSystem<RenderSystem>();
        Backend = new NullRenderBackend();
        System.backend = Backend;
    }

    public HeadlessRunner Run { get; }

    /// <summary>
    /// Inside this class the simple name System means this property, not the .NET namespace.
    /// </summary>
    public RenderSystem System { get; }

    public NullRenderBackend Backend { get; }

    public static Camera Camera(string name, float depth = 0f, bool main = false)
    {
        var o = new SceneObject(name);
        o.transform.position = new Vector3(0, 0, -10);
        var c = o.AddComponent<Camera>();
        c.depth = depth;
        c.isMain = main;
        return c;
    }

    public static MeshRenderer Box(string name, Vector3 position, int layer = 0, Material? material = null)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        o.AddComponent<MeshFilter>().primitive = "Box";
        var r = o.AddComponent<MeshRenderer>();
        // A default material carries the box's name, which lets tests tell from a drawn item's
        // material which box it was.
        r.sharedMaterial = material ?? new Material(Shader.Find(ShaderCatalog.Lit)!) { name = name };
        return r;
    }

    public IEnumerable<string> Drawn() => Backend.drawnThisFrame.Select(f => f.name);

    public void Dispose() => Run.Dispose();
}
