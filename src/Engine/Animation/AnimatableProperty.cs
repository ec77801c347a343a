namespace Quietmere.Engine;

/// <summary>
/// A property that clip curves may animate: its name in curves ("localPosition" for
/// "localPosition.x"), its channel count, how it finds its target on a bound object, and how it
/// reads and writes the channels.
/// </summary>
internal sealed class AnimatableProperty
{
    public AnimatableProperty(string name, string[] channels, Func<SceneObject, object?> findTarget, Action<object, float[]> read, Action<object, float[]> write,
        bool isRotation = false, Func<object, float[], bool>? unchanged = null)
    {
        this.name = name;
        this.channels = channels;
        this.findTarget = findTarget;
        this.read = read;
        this.write = write;
        this.isRotation = isRotation;
        this.unchanged = unchanged;
    }

    public string name { get; }

    /// <summary>Channel names after the dot ("x", "y", ...); a one-channel property is also animated by its bare name.</summary>
    public string[] channels { get; }

    public Func<SceneObject, object?> findTarget { get; }

    public Action<object, float[]> read { get; }

    public Action<object, float[]> write { get; }

    /// <summary>Quaternion channels: the blend is normalised before it is written.</summary>
    public bool isRotation { get; }

    /// <summary>
    /// Whether writing the channels would leave the target exactly as it is (then the write is
    /// skipped, and with it the change notices a write sends down the hierarchy); null for a
    /// property whose every write counts.
    /// </summary>
    public Func<object, float[], bool>? unchanged { get; }
}
