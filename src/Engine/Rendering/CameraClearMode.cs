namespace Quietmere.Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearMode
{
    /// <summary>Colour (the sky gradient the host draws) and depth.</summary>
    Skybox,

    /// <summary>The background colour and depth.</summary>
    SolidColor,

    /// <summary>Depth only: the view draws over what earlier cameras left.</summary>
    DepthOnly,

    /// <summary>Nothing.</summary>
    Nothing,
}
