namespace Quietmere.Engine;

/// <summary>Names the product uses for its folders and files.</summary>
public static class EngineInfo
{
    /// <summary>The folder name under the user's data directory.</summary>
    public const string ProductName = "quietmere";
}
