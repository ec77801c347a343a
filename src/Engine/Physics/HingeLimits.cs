namespace Quietmere.Engine;

/// <summary>Lower and upper hinge angles in degrees, relative to the hinge's rest pose.</summary>
public struct HingeLimits
{
    public float min;
    public float max;

    public HingeLimits(float min, float max)
    {
        this.min = min;
        this.max = max;
    }
}
