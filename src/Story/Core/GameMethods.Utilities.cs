using Quietmere.Engine;

namespace Quietmere.Story;

public partial class GameMethods
{
    /// <summary>Where the value lies between min and max, clamped to 0..1; -1 when min > max.</summary>
    public static float PercentWithClamp01(float value, float min, float max)
    {
        if (min > max) return -1f;
        if (value < min) return 0f;
        if (value > max) return 1f;
        return max == min ? 1f : (value - min) / (max - min);
    }

    /// <summary>Distance in the horizontal plane.</summary>
    public static float DistanceWithoutY(Vector3 a, Vector3 b)
    {
        var dx = a.x - b.x;
        var dz = a.z - b.z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    public static Vector3 RotateAroundAxis(Vector3 v, float a, Vector3 axis) => Quaternion.AngleAxis(a, axis) * v;

    /// <summary>Every loaded object on that layer, active or not.</summary>
    public static SceneObject[] FindActiveObjectsByLayer(int layer) => SceneObject.FindAllObjects().Where(o => o.layer == layer).ToArray();

    /// <summary>
    /// The list's items in a random order, each once. Nothing is drawn until the sequence is
    /// stepped; each enumeration copies the list and starts its own generator seeded with 55, so
    /// the same list always comes out in the same order on every runtime.
    /// </summary>
    public static IEnumerable<T> Randomize<T>(IList<T> list)
    {
        var copy = new List<T>(list);
        var random = new RandomSource(55);
        while (copy.Count > 0)
        {
            var index = random.Range(0, copy.Count);
            yield return copy[index];
            copy.RemoveAt(index);
        }
    }
}
