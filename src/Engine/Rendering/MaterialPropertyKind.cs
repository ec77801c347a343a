namespace Quietmere.Engine;

/// <summary>What a material property holds; a shader declares each of its properties with one.</summary>
public enum MaterialPropertyKind
{
    Float,
    Vector,
    Color,
    Texture,
    VectorArray,
}
