namespace Quietmere.Engine;

/// <summary>How a material's colour meets what is already drawn.</summary>
public enum MaterialBlendMode
{
    /// <summary>Writes depth, ignores alpha; drawn in the opaque pass.</summary>
    Opaque,

    /// <summary>Blends by alpha (fades), drawn back to front after the opaque pass.</summary>
    AlphaBlend,
}
