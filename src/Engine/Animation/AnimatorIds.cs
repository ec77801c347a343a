using System.Text;

namespace Quietmere.Engine;

/// <summary>
/// Parameter and state ids: the 32-bit FNV-1a hash of the name's UTF-8 bytes. Game code computes
/// them once into statics, so the hash must not depend on the run, the process or the platform
/// (which rules out <see cref="string.GetHashCode()"/>).
/// </summary>
public static class AnimatorIds
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Of(string? name)
    {
        uint hash = OffsetBasis;
        if (!string.IsNullOrEmpty(name))
        {
            foreach (byte b in Encoding.UTF8.GetBytes(name))
            {
                hash ^= b;
                hash *= Prime;
            }
        }

        return unchecked((int)hash);
    }
}
