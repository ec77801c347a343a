namespace Quietmere.Engine;

/// <summary>
/// Draws one quad straight into a render target, for passes that need more per-vertex data
/// than <see cref="Graphics.Blit"/> gives: bind a destination, push the matrices, load the
/// orthographic 0..1 projection, choose a material pass, give four corners (position, UV in
/// channel 0, a vector in channel 1), then pop. State belongs to the run's render system.
/// </summary>
public static class ImmediateQuad
{
    private static ImmediateQuadState State => RenderSystem.Current?.Immediate ?? throw new InvalidOperationException("No run is current.");

    /// <summary>The target the next quad draws into (null: the screen).</summary>
    public static RenderTexture? activeTarget
    {
        get => State.Target;
        set => State.Target = value;
    }

    public static void PushMatrix() => State.Depth++;

    public static void PopMatrix()
    {
        var s = State;
        if (s.Depth == 0)
        {
            Log.Warning("ImmediateQuad.PopMatrix without a matching push.");
            return;
        }

        s.Depth--;
        if (s.Depth == 0)
            s.Ortho = false;
    }

    /// <summary>Sets the projection that maps 0..1 in x and y to the whole target.</summary>
    public static void LoadOrtho() => State.Ortho = true;

    /// <summary>Chooses the material and pass the quad draws with; false for a destroyed material.</summary>
    public static bool SetPass(Material material, int pass)
    {
        ArgumentNullException.ThrowIfNull(material);
        State.Material = material.isDestroyed ? null : material;
        State.Pass = pass;
        return !material.isDestroyed;
    }

    /// <summary>Starts a quad; corners follow with <see cref="Corner"/>.</summary>
    public static void Begin() => State.Corners.Clear();

    public static void Corner(Vector3 position, Vector2 uv0, Vector3 uv1) => State.Corners.Add(new QuadCorner(position, uv0, uv1));

    /// <summary>Draws the quad once four corners were given; fewer is a mistake and draws nothing.</summary>
    public static void End()
    {
        var s = State;
        if (s.Corners.Count != 4 || s.Material is null)
        {
            Log.Warning("ImmediateQuad.End needs a pass and exactly four corners; got {0}.", s.Corners.Count);
            s.Corners.Clear();
            return;
        }

        if (!s.Ortho)
            Log.Warning("ImmediateQuad.End without LoadOrtho: drawing with the 0..1 projection anyway.");
        RenderSystem.CurrentBackend?.DrawQuad(s.Target, s.Material, s.Pass, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s.Corners));
        s.Corners.Clear();
    }
}

/// <summary>The immediate quad's state in one run.</summary>
internal sealed class ImmediateQuadState
{
    public RenderTexture? Target { get; set; }

    public int Depth { get; set; }

    public bool Ortho { get; set; }

    public Material? Material { get; set; }

    public int Pass { get; set; }

    public List<QuadCorner> Corners { get; } = new(4);
}
