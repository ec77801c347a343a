/*
 * Checks the pure functions that turn listener and source positions into gain and pan. Compute
 * combines both with the spatial blend, where 0 is flat and 1 fully positional, and Attenuation
 * covers the distance falloff alone.
 */
namespace Quietmere.Engine.Tests.Audio;

public class SpatialAudioTests
{
    /// <summary>
    /// Pan is the source's direction along the listener's right axis, times the blend: +x at blend
    /// 0.5 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, 1f, 1f)]
    [InlineData(-5f, 0f, 0f, 1f, -1f)]
    [InlineData(0f, 0f, 5f, 1f, 0f)]
    [InlineData(5f, 0f, 0f, 0.5f, 0.5f)]
    [InlineData(5f, 0f, 0f, 0f, 0f)]
    public void PanFollowsTheListenersRightInLeftHandedSpace(float x, float y, float z, float blend, float expectedPan)
    {
        var (_, pan) = SpatialAudio.Compute(Vector3.zero, Quaternion.identity, new Vector3(x, y, z), blend, 1f, 500f, AudioRolloff.Logarithmic);
        Assert.Equal(expectedPan, pan, 4);
    }

    [Fact]
    public void TurningTheListenerAroundSwapsTheSides()
    {
        var behind = Quaternion.Euler(0f, 180f, 0f);
        var (_, pan) = SpatialAudio.Compute(Vector3.zero, behind, new Vector3(5f, 0f, 0f), 1f, 1f, 500f, AudioRolloff.Logarithmic);
        Assert.Equal(-1f, pan, 4);
    }

    /// <summary>
    /// With limits 1 and 10, logarithmic falloff is 1 / distance, held at 0.1 past the maximum.
    /// Linear gives (10 - 5.5) / 9 = 0.5, and NaN counts as silent.
    /// </summary>
    [Theory]
    [InlineData(0.5f, AudioRolloff.Logarithmic, 1f)]
    [InlineData(4f, AudioRolloff.Logarithmic, 0.25f)]
    [InlineData(1000f, AudioRolloff.Logarithmic, 0.1f)]
    [InlineData(1f, AudioRolloff.Linear, 1f)]
    [InlineData(5.5f, AudioRolloff.Linear, 0.5f)]
    [InlineData(10f, AudioRolloff.Linear, 0f)]
    [InlineData(float.NaN, AudioRolloff.Linear, 0f)]
    public void DistanceFadesBetweenMinimumAndMaximum(float distance, AudioRolloff rolloff, float expected) =>
        Assert.Equal(expected, SpatialAudio.Attenuation(distance, 1f, 10f, rolloff), 4);

    [Fact]
    public void SpatialBlendMixesFlatAndPositionalGain()
    {
        var (gain, _) = SpatialAudio.Compute(Vector3.zero, Quaternion.identity, new Vector3(0, 0, 4), 0.5f, 1f, 10f, AudioRolloff.Logarithmic);
        // Attenuation at distance 4 is 0.25, and halfway between flat 1 and 0.25 lies 0.625.
        Assert.Equal(0.625f, gain, 4);
    }
}
