namespace Quietmere.Engine;

/// <summary>
/// Something besides <see cref="NavigationSurface"/> components that contributes walkable ground
/// when the mesh is generated (walkable colliders, for instance). Called during
/// <see cref="NavigationSystem.RebuildMesh"/>, which runs when a scene becomes active.
/// </summary>
public interface IWalkableSource
{
    void AddWalkableGround(NavigationMeshBuilder builder);
}
