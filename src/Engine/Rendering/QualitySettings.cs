namespace Quietmere.Engine;

/// <summary>
/// The run's quality levels and the settings they apply. Choosing a level resets shadows,
/// shadow projection and resolution and the pixel light count to that level's values; writing
/// one setting afterwards changes only that setting.
/// </summary>
public static class QualitySettings
{
    private static QualityState State => RenderSystem.Current?.Quality ?? throw new InvalidOperationException("No run is current.");

    public static string[] names => State.Levels.Select(l => l.name).ToArray();

    public static int levelCount => State.Levels.Count;

    public static int GetQualityLevel() => State.Current;

    /// <summary>Applies a level; an index out of range is clamped and logged.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) => State.SetLevel(index, applyExpensiveChanges);

    /// <summary>Replaces the level list (project settings); the current index is kept within range.</summary>
    public static void SetLevels(IReadOnlyList<QualityLevel> levels) => State.SetLevels(levels);

    public static ShadowQuality shadows
    {
        get => State.Shadows;
        set => State.Shadows = value;
    }

    public static ShadowProjection shadowProjection
    {
        get => State.Projection;
        set => State.Projection = value;
    }

    public static ShadowResolution shadowResolution
    {
        get => State.Resolution;
        set => State.Resolution = value;
    }

    /// <summary>How many lights may light one pixel; negative values are stored as 0.</summary>
    public static int pixelLightCount
    {
        get => State.PixelLightCount;
        set => State.PixelLightCount = Math.Max(0, value);
    }

    public static int antiAliasing
    {
        get => State.AntiAliasing;
        set => State.AntiAliasing = Math.Max(0, value);
    }
}
