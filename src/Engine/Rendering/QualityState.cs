namespace Quietmere.Engine;

/// <summary>
/// The run's quality settings (behind the <see cref="QualitySettings"/> facade). Choosing a
/// level applies its shadow and light settings; a later write to one setting changes only
/// that setting until the next level change.
/// </summary>
internal sealed class QualityState
{
    public static readonly IReadOnlyList<QualityLevel> DefaultLevels =
    [
        new("Very Low", ShadowQuality.Disable, ShadowProjection.StableFit, ShadowResolution.Low, 0, 0),
        new("Low", ShadowQuality.Disable, ShadowProjection.StableFit, ShadowResolution.Low, 0, 0),
        new("Medium", ShadowQuality.HardOnly, ShadowProjection.StableFit, ShadowResolution.Medium, 1, 0),
        new("High", ShadowQuality.All, ShadowProjection.StableFit, ShadowResolution.Medium, 2, 2),
        new("Very High", ShadowQuality.All, ShadowProjection.StableFit, ShadowResolution.High, 3, 4),
        new("Ultra", ShadowQuality.All, ShadowProjection.StableFit, ShadowResolution.VeryHigh, 4, 4),
    ];

    private IReadOnlyList<QualityLevel> _levels = DefaultLevels;

    public QualityState() => Apply(3);

    public IReadOnlyList<QualityLevel> Levels => _levels;

    public int Current { get; private set; }

    public ShadowQuality Shadows { get; set; }

    public ShadowProjection Projection { get; set; }

    public ShadowResolution Resolution { get; set; }

    public int PixelLightCount { get; set; }

    public int AntiAliasing { get; set; }

    /// <summary>How many times a level's expensive changes were applied (tests and the host read it).</summary>
    public int ExpensiveChanges { get; private set; }

    /// <summary>Replaces the levels (project settings); the current level is kept when it still exists.</summary>
    public void SetLevels(IReadOnlyList<QualityLevel> levels)
    {
        if (levels is null || levels.Count == 0)
        {
            Log.Warning("Quality levels: an empty list was given; the built-in levels stay.");
            return;
        }

        _levels = levels;
        Apply(Math.Min(Current, levels.Count - 1));
    }

    /// <summary>Chooses a level; an index out of range is clamped, and logged.</summary>
    public void SetLevel(int index, bool applyExpensiveChanges)
    {
        if (index < 0 || index >= _levels.Count)
        {
            Log.Warning("Quality level {0} does not exist; using the nearest of 0..{1}.", index, _levels.Count - 1);
            index = Scalar.Clamp(index, 0, _levels.Count - 1);
        }

        Apply(index);
        if (applyExpensiveChanges)
            ExpensiveChanges++;
    }

    private void Apply(int index)
    {
        var level = _levels[index];
        Current = index;
        Shadows = level.shadows;
        Projection = level.shadowProjection;
        Resolution = level.shadowResolution;
        PixelLightCount = Math.Max(0, level.pixelLightCount);
        AntiAliasing = level.antiAliasing;
    }
}
