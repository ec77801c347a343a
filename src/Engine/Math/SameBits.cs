/*
 * Compares engine structs by their stored bits: Bounds as raw 8-byte words, Vector3 and Quaternion
 * float by float as integers, matrices and whole spans as runs of bytes. A single Matrix4x4 goes
 * through OfAll as a span of one element. No state is kept, and the vectors' own == is avoided
 * because its tolerance would let a nearly equal value pass.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quietmere.Engine;

/// <summary>
/// Equality to the last bit, for caches that must hand back exactly what a fresh computation
/// gives: unlike a float comparison it tells 0 from −0 and keeps NaNs apart only by their bits.
/// </summary>
internal static class SameBits
{
    public static bool Of(in Bounds a, in Bounds b)
    {
        ref var x = ref Unsafe.As<Bounds, byte>(ref Unsafe.AsRef(in a));
        ref var y = ref Unsafe.As<Bounds, byte>(ref Unsafe.AsRef(in b));
        // Reads at offsets 0, 8 and 16 cover 24 bytes, so this relies on Bounds being exactly that
        // long. ReadUnaligned is used since nothing here ensures 8-byte alignment.
        return Unsafe.ReadUnaligned<ulong>(ref x) == Unsafe.ReadUnaligned<ulong>(ref y)
            && Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref x, 8)) == Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref y, 8))
            && Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref x, 16)) == Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref y, 16));
    }

    public static bool Of(in Vector3 a, in Vector3 b)
        => BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x)
            && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y)
            && BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z);

    public static bool Of(in Quaternion a, in Quaternion b)
        => BitConverter.SingleToInt32Bits(a.x) == BitConverter.SingleToInt32Bits(b.x)
            && BitConverter.SingleToInt32Bits(a.y) == BitConverter.SingleToInt32Bits(b.y)
            && BitConverter.SingleToInt32Bits(a.z) == BitConverter.SingleToInt32Bits(b.z)
            && BitConverter.SingleToInt32Bits(a.w) == BitConverter.SingleToInt32Bits(b.w);

    public static bool Of(in Matrix4x4 a, in Matrix4x4 b) => OfAll(new ReadOnlySpan<Matrix4x4>(in a), new ReadOnlySpan<Matrix4x4>(in b));

    /// <summary>
    /// Spans of different lengths are unequal, two empty ones equal. Padding inside T would be
    /// compared too.
    /// </summary>
    public static bool OfAll<T>(ReadOnlySpan<T> a, ReadOnlySpan<T> b) where T : unmanaged
        => MemoryMarshal.AsBytes(a).SequenceEqual(MemoryMarshal.AsBytes(b));
}
