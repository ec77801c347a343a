/*
 * Builds the RecordSchema for five engine structs, so that code holding a boxed value can read and
 * write its members by name. TryGet picks a builder by type; the builder passes one Single member
 * per field to Make, in the order the schema receives them. Covers answers the same question
 * without building anything, so a type added to one must be added to the other.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Quietmere.Engine;

/// <summary>
/// The engine's value types as stored records: each is a class record of Single members in a
/// fixed order (x, y[, z[, w]] for vectors and the quaternion; r, g, b, a for colours), so a
/// file keeps its meaning whatever the struct's own layout becomes.
/// </summary>
internal static class ValueSurrogates
{
    /// <summary>
    /// Types are compared exactly, so Vector3? or Vector3[] is not covered.
    /// </summary>
    public static bool Covers(Type type) =>
        type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color);

    public static bool TryGet(Type type, [NotNullWhen(true)] out RecordSchema? schema)
    {
        schema = type == typeof(Vector2) ? Vector2Schema()
            : type == typeof(Vector3) ? Vector3Schema()
            : type == typeof(Vector4) ? Vector4Schema()
            : type == typeof(Quaternion) ? QuaternionSchema()
            : type == typeof(Color) ? ColorSchema()
            : null;
        return schema != null;
    }

    /// <summary>
    /// Unsafe.Unbox yields a reference into the box, so the setter changes the object the caller
    /// holds; a plain cast would change a copy. Any value that is not a boxed float is stored as 0:
    /// null, but also a boxed int 3.
    /// </summary>
    private static RecordMember Single<T>(string name, Func<T, float> get, Setter<T> set) where T : struct =>
        new(name, RecordKind.Single, typeof(float), o => get((T)o), (o, v) => set(ref Unsafe.Unbox<T>(o), v is float f ? f : 0f));

    private delegate void Setter<T>(ref T target, float value);

    /// <summary>
    /// New instances start from default(T), with every field zero, so a Quaternion starts as (0, 0,
    /// 0, 0) and not as the identity.
    /// </summary>
    private static RecordSchema Make<T>(params RecordMember[] members) where T : struct =>
        new(typeof(T), typeof(T).FullName!, members, () => default(T));

    private static RecordSchema Vector2Schema() => Make<Vector2>(
        Single<Vector2>("x", v => v.x, (ref v, f) => v.x = f),
        Single<Vector2>("y", v => v.y, (ref v, f) => v.y = f));

    private static RecordSchema Vector3Schema() => Make<Vector3>(
        Single<Vector3>("x", v => v.x, (ref v, f) => v.x = f),
        Single<Vector3>("y", v => v.y, (ref v, f) => v.y = f),
        Single<Vector3>("z", v => v.z, (ref v, f) => v.z = f));

    private static RecordSchema Vector4Schema() => Make<Vector4>(
        Single<Vector4>("x", v => v.x, (ref v, f) => v.x = f),
        Single<Vector4>("y", v => v.y, (ref v, f) => v.y = f),
        Single<Vector4>("z", v => v.z, (ref v, f) => v.z = f),
        Single<Vector4>("w", v => v.w, (ref v, f) => v.w = f));

    private static RecordSchema QuaternionSchema() => Make<Quaternion>(
        Single<Quaternion>("x", v => v.x, (ref v, f) => v.x = f),
        Single<Quaternion>("y", v => v.y, (ref v, f) => v.y = f),
        Single<Quaternion>("z", v => v.z, (ref v, f) => v.z = f),
        Single<Quaternion>("w", v => v.w, (ref v, f) => v.w = f));

    private static RecordSchema ColorSchema() => Make<Color>(
        Single<Color>("r", c => c.r, (ref c, f) => c.r = f),
        Single<Color>("g", c => c.g, (ref c, f) => c.g = f),
        Single<Color>("b", c => c.b, (ref c, f) => c.b = f),
        Single<Color>("a", c => c.a, (ref c, f) => c.a = f));
}
