namespace Quietmere.Engine;

/// <summary>Loads ".obj" content files as meshes in the engine's frame (see <see cref="ObjMeshReader"/>).</summary>
[AssetLoader(typeof(Mesh), ".obj")]
internal sealed class ObjMeshLoader : IAssetLoader
{
    public object? Load(AssetSource source)
    {
        var mesh = ObjMeshReader.Read(source.Text, source.Name, out var error, out var skipped);
        if (mesh is null)
        {
            source.Error(error ?? "unreadable mesh");
            return null;
        }

        if (skipped > 0)
            source.Error($"{skipped} line(s) could not be read and were skipped");
        return mesh;
    }
}
