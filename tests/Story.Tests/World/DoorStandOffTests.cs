using Quietmere.Engine;

namespace Quietmere.Story.Tests.World;

public sealed class DoorStandOffTests
{
    private static readonly Vector3 Floor = new(1f, 0f, 2f);
    private static readonly Vector3 Across = new(0.4f, 0f, 0f);

    [Theory]
    [InlineData(-3f, 2f, -1)] // on the − side
    [InlineData(4f, 5f, 1)] // on the + side, off the door's line
    [InlineData(1f, 7f, 1)] // exactly between the two points: the + point
    [InlineData(1f, 2f, 1)] // on the floor point itself
    public void TheNearerStandOffIsOnTheWalkersSideAndATieGoesToThePlusPoint(float x, float z, int side)
    {
        var from = new Vector3(x, 0f, z);
        Assert.Equal(Floor + (Across * side), DoorStandOff.Nearer(Floor, Across, from));
        Assert.Equal(Floor - (Across * side), DoorStandOff.Farther(Floor, Across, from));
    }

    [Theory]
    [InlineData(0.1f, 1f, 1f, 0)]
    [InlineData(1f, 0.1f, 1f, 1)]
    [InlineData(1f, 1f, 0.1f, 2)]
    [InlineData(-0.1f, 1f, 1f, 0)] // the extent's sign does not count
    [InlineData(0.5f, 0.5f, 0.5f, 2)] // a cube: z
    [InlineData(0.1f, 0.1f, 1f, 2)] // x and y tie: neither is strictly smallest
    [InlineData(1f, 0.1f, 0.1f, 2)]
    public void TheThinnestAxisIsStrictlySmallestElseZ(float x, float y, float z, int axis) =>
        Assert.Equal(axis, DoorStandOff.ThinnestAxis(new Vector3(x, y, z)));
}
