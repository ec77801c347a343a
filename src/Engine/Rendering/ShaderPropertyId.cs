namespace Quietmere.Engine;

/// <summary>
/// Stable identifiers of material properties: a 32-bit FNV-1a hash of the name, so an id
/// computed once (as game code does in its statics) is the same in every run and process.
/// </summary>
public static class ShaderPropertyId
{
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = 2166136261u;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619u;
            }

            return (int)hash;
        }
    }
}
