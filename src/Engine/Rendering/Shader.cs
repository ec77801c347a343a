namespace Quietmere.Engine;

/// <summary>
/// A named shader program. The engine's own shaders declare their properties and pass counts
/// (<see cref="ShaderCatalog"/>); a material on a declared shader ignores writes to names the
/// shader does not have. Whether the program compiled and linked on this device
/// (<see cref="isSupported"/>) is answered by the run's render back-end.
/// </summary>
public sealed class Shader
{
    private readonly Dictionary<int, ShaderProperty>? _properties;
    private readonly ShaderProperty[] _list = [];

    internal Shader(string name, int passCount, IReadOnlyList<ShaderProperty>? properties, IReadOnlyList<string> keywords)
    {
        this.name = name;
        this.passCount = passCount;
        this.keywords = keywords;
        if (properties is null)
            return;
        _properties = [];
        foreach (var p in properties)
            _properties[p.id] = p;
        _list = [.. _properties.Values];
    }

    public string name { get; }

    /// <summary>How many passes a full-screen draw with "all passes" runs.</summary>
    public int passCount { get; }

    /// <summary>The keywords that select compiled variants of this shader.</summary>
    public IReadOnlyList<string> keywords { get; }

    /// <summary>False for a shader the engine does not know: its materials then accept any property.</summary>
    public bool declaresProperties => _properties is not null;

    /// <summary>Compiled and linked on this device. Headless, every shader the engine knows is supported.</summary>
    public bool isSupported => RenderSystem.CurrentBackend?.IsShaderSupported(this) ?? ShaderCatalog.IsKnown(name);

    /// <summary>The engine's shader of that name, or null (with no log: callers decide what a miss means).</summary>
    public static Shader? Find(string? name) => ShaderCatalog.Find(name);

    public static int PropertyToID(string name) => ShaderPropertyId.Of(name);

    public bool HasProperty(int id) => _properties is null || _properties.ContainsKey(id);

    public bool HasProperty(string propertyName) => HasProperty(ShaderPropertyId.Of(propertyName));

    /// <summary>The declared property of that id, when the shader declares it.</summary>
    public bool TryGetProperty(int id, out ShaderProperty property)
    {
        if (_properties is not null && _properties.TryGetValue(id, out var p))
        {
            property = p;
            return true;
        }

        property = default;
        return false;
    }

    /// <summary>The declared properties (empty for a shader that declares none).</summary>
    public IReadOnlyList<ShaderProperty> properties => _list;

    /// <summary>The same list as an array, for loops on the draw path that must not allocate.</summary>
    internal ShaderProperty[] DeclaredProperties => _list;

    public override string ToString() => name;
}
