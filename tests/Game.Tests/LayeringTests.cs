/*
 * Looks up component names in the registry from GameAssemblies, each within one given namespace,
 * and checks that the type found really belongs to that namespace.
 */
namespace Quietmere.Game.Tests;

public class LayeringTests
{
    [Theory]
    [InlineData("_PlayerController", "Quietmere.Story")]
    [InlineData("ingameGlobalManager", "Orvik")]
    public void TheExecutablesRegistryFindsTheComponentsOfEveryLayerItShips(string component, string space)
    {
        Assert.True(GameAssemblies.Registry().ComponentTypes.TryResolve(component, [space], out var type, out var problem), problem);
        Assert.Equal(space, type!.Namespace);
    }
}
