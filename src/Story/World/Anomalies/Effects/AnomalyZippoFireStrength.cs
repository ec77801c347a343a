using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The lighter's flame dies down as the player nears the changed object: its range falls in
/// proportion to his horizontal distance from it, from the full range at <see cref="radius"/> or
/// more to nothing at the object. Switched off, the flame is restored when the light still exists.
/// </summary>
public class AnomalyZippoFireStrength : Component
{
    public Transform? anomalyItem;
    public Light? zippo;
    public float radius = 3f;

    private float _initialForce;

    protected override void OnCreate()
    {
        if (IsAlive(zippo)) _initialForce = zippo!.range;
    }

    protected override void OnDisable()
    {
        if (IsAlive(zippo)) zippo!.range = _initialForce;
    }

    /// <summary>The flame's range for a horizontal distance from the object.</summary>
    public static float RangeAt(float horizontalDistance, float radius, float fullRange) =>
        Scalar.Clamp(horizontalDistance / radius, 0f, 1f) * fullRange;

    protected override void OnFrame()
    {
        var player = _PlayerController.instance;
        if (!IsAlive(zippo) || !IsAlive(anomalyItem) || !IsAlive(player)) return;
        var a = anomalyItem!.position;
        var b = player!.transform.position;
        var d = MathF.Sqrt(((a.x - b.x) * (a.x - b.x)) + ((a.z - b.z) * (a.z - b.z)));
        zippo!.range = RangeAt(d, radius, _initialForce);
    }
}
