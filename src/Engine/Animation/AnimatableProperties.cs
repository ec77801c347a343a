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
            new("localPosition", xyz, o => o.transform, (t, v) => Unpack(((Transform)t).localPosition, v), (t, v) => ((Transform)t).localPosition = Pack(v)),
            new("localRotation", xyzw, o => o.transform, (t, v) => Unpack(((Transform)t).localRotation, v), (t, v) => ((Transform)t).localRotation = new Quaternion(v[0], v[1], v[2], v[3]), isRotation: true),
            new("localEulerAngles", xyz, o => o.transform, (t, v) => Unpack(((Transform)t).localEulerAngles, v), (t, v) => ((Transform)t).localEulerAngles = Pack(v)),
            new("localScale", xyz, o => o.transform, (t, v) => Unpack(((Transform)t).localScale, v), (t, v) => ((Transform)t).localScale = Pack(v)),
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
}
