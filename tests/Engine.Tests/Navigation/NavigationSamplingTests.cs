/*
 * Checks NavigationMesh.SamplePosition, which looks for the nearest mesh point within a given
 * distance, on one shared static mesh of two stacked floors and a side patch, and on the empty
 * mesh.
 */
using static Quietmere.Engine.Tests.Navigation.MeshFixtures;

namespace Quietmere.Engine.Tests.Navigation;

public class NavigationSamplingTests
{
    private static readonly NavigationMesh TwoFloors = Authored(Rect(0, 0, 4, 4), Rect(0, 0, 4, 4, y: 3f), Rect(6, 0, 8, 2));

    /// <summary>
    /// The floors lie at 0 and 3. From 1.4 up, the lower is 1.4 away and the upper 1.6, so the
    /// lower wins; from 1.6 up it is the reverse. At x 5.2 the patch edge at x 6 is 0.8 off, within
    /// 1 but beyond 0.7.
    /// </summary>
    public static TheoryData<Vector3, float, bool, Vector3> Samples => new()
    {
        { new(1, 0.2f, 1), 0.3f, true, new(1, 0, 1) },
        { new(1, 1.4f, 1), 1.5f, true, new(1, 0, 1) },
        { new(1, 1.6f, 1), 1.5f, true, new(1, 3, 1) },
        { new(1, 1.5f, 1), 1f, false, default },
        { new(5.2f, 0, 1), 1f, true, new(6, 0, 1) },
        { new(5.2f, 0, 1), 0.7f, false, default },
        { new(2, 10, 2), 1f, false, default },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SamplingFindsTheNearestPointWithinTheDistance(Vector3 point, float maxDistance, bool found, Vector3 expected)
    {
        Assert.Equal(found, TwoFloors.SamplePosition(point, maxDistance, out var hit));
        Assert.Equal(found, hit.hit);
        if (found) Near(expected, hit.position);
    }

    /// <summary>
    /// NaN and negative input must give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(1f, float.NaN)]
    [InlineData(1f, -1f)]
    public void SamplingRefusesBadInput(float x, float maxDistance)
        => Assert.False(TwoFloors.SamplePosition(new Vector3(x, 0, 1), maxDistance, out _));

    [Fact]
    public void SamplingAnEmptyMeshFindsNothing()
        => Assert.False(NavigationMesh.Empty.SamplePosition(Vector3.zero, 100f, out _));
}
