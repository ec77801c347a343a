using System.Runtime.CompilerServices;

namespace Quietmere.Engine;

/// <summary>
/// The registry of properties clips may animate. Transform poses are here; other areas add theirs
/// in <see cref="AddInterfaceProperties"/> (its own file), so a new property is one entry in one
/// place. Immutable after type initialisation, so shared safely by parallel runs.
/// </summary>
internal static partial class AnimatableProperties
{
    private static readonly Dictionary<string, AnimatableProperty> ByName = Build();

    /// <summary>Splits "localPosition.x" into its property and channel index; false for an unknown property or channel.</summary>
    public static bool TryParse(string curveProperty, out AnimatableProperty property, out int channel)
    {
        channel = 0;
        int dot = curveProperty.LastIndexOf('.');
        string baseName = dot < 0 ? curveProperty : curveProperty[..dot];
        if (ByName.TryGetValue(baseName, out AnimatableProperty? found))
        {
            property = found;
            if (dot < 0)
            {
                return found.channels.Length == 1;
            }

            channel = Array.IndexOf(found.channels, curveProperty[(dot + 1)..]);
            return channel >= 0;
        }

        property = null!;
        return false;
    }

    private static Dictionary<string, AnimatableProperty> Build()
    {
        // Local arrays, not static fields: static initialisers of partial files run in no set order.
        string[] xyz = { "x", "y", "z" };
        string[] xyzw = { "x", "y", "z", "w" };
        var list = new List<AnimatableProperty>
        {
            new("localPosition", xyz, o => o.transform, (t, v) => Unpack(Pose(t).localPosition, v), (t, v) => Pose(t).localPosition = Pack(v),
                unchanged: (t, v) => Same(Pose(t).localPosition, v)),
            new("localRotation", xyzw, o => o.transform, (t, v) => Unpack(Pose(t).localRotation, v), (t, v) => Pose(t).localRotation = new Quaternion(v[0], v[1], v[2], v[3]), isRotation: true,
                unchanged: (t, v) => Same(Pose(t).localRotation, Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3])))),
            new("localEulerAngles", xyz, o => o.transform, (t, v) => Unpack(Pose(t).localEulerAngles, v), (t, v) => Pose(t).localEulerAngles = Pack(v),
                unchanged: EulerUnchanged),
            new("localScale", xyz, o => o.transform, (t, v) => Unpack(Pose(t).localScale, v), (t, v) => Pose(t).localScale = Pack(v),
                unchanged: (t, v) => Same(Pose(t).localScale, v)),
        };
        AddInterfaceProperties(list);
        var byName = new Dictionary<string, AnimatableProperty>(StringComparer.Ordinal);
        foreach (AnimatableProperty p in list)
        {
            byName[p.name] = p;
        }

        return byName;
    }

    /// <summary>Rect and canvas-group properties, added where those types live.</summary>
    static partial void AddInterfaceProperties(List<AnimatableProperty> list);

    internal static void Unpack(Vector3 value, float[] into)
    {
        into[0] = value.x;
        into[1] = value.y;
        into[2] = value.z;
    }

    internal static void Unpack(Vector2 value, float[] into)
    {
        into[0] = value.x;
        into[1] = value.y;
    }

    internal static void Unpack(Quaternion value, float[] into)
    {
        into[0] = value.x;
        into[1] = value.y;
        into[2] = value.z;
        into[3] = value.w;
    }

    internal static Vector3 Pack(float[] v) => new(v[0], v[1], v[2]);

    // Bit for bit (−0 is not 0): a write is skipped only when it could not change a single bit.
    private static bool Same(Vector3 value, float[] v) => SameBits.Of(value, Pack(v));

    private static bool Same(Quaternion a, Quaternion b) => SameBits.Of(a, b);

    /// <summary>
    /// The target of a transform property: always the transform its find gave, so the checked
    /// cast (which cost more than the write, <see cref="Transform"/> having subclasses) is left out.
    /// </summary>
    private static Transform Pose(object target) => Unsafe.As<Transform>(target);

    /// <summary>
    /// The angles read back already, and the rotation they stand for is the one held: writing
    /// them would store that same rotation, and the angles would read back the same.
    /// </summary>
    private static bool EulerUnchanged(object target, float[] v)
    {
        Transform transform = Pose(target);
        return Same(transform.localEulerAngles, v) && Same(transform.localRotation, Quaternion.Euler(Pack(v)));
    }
}
