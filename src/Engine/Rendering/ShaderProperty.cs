namespace Quietmere.Engine;

/// <summary>A property a shader declares: its name, kind and the value a fresh material reads.</summary>
public readonly record struct ShaderProperty(string name, MaterialPropertyKind kind, Vector4 defaultValue)
{
    public int id => ShaderPropertyId.Of(name);
}
