using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>An object that shrinks evenly down to <see cref="minimumSize"/>; switched off, it has its scene scale back.</summary>
public class AnomalyScale : Component
{
    /// <summary>Scale units lost per second.</summary>
    public float decreaseRate;
    public float minimumSize;

    private Vector3 _initialScale;

    protected override void OnCreate() => _initialScale = transform.localScale;

    protected override void OnDisable() => transform.localScale = _initialScale;

    protected override void OnFrame()
    {
        var size = MathF.Max(minimumSize, transform.localScale.x - (decreaseRate * GameTime.frameTime));
        transform.localScale = new Vector3(size, size, size);
    }
}
