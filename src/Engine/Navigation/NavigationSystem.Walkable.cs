namespace Quietmere.Engine;

public sealed partial class NavigationSystem
{
    /// <summary>The layer whose box colliders are walkable ground.</summary>
    public const int WalkableLayer = 8;

    // Walkable ground is what the scenes put on the walkable layer: the top of each solid box
    // collider there (a tilted box for stairs). Moving bodies are not ground.
    private static void AddWalkableColliders(NavigationMeshBuilder builder)
    {
        foreach (var box in SceneObject.FindAllComponents<BoxCollider>())
        {
            if (!box.isActiveAndEnabled || box.isTrigger || box.sceneObject.layer != WalkableLayer) continue;
            if (box.attachedBody is { isKinematic: false }) continue;
            var t = box.transform;
            var size = Vector3.Scale(box.size, t.lossyScale);
            size = new Vector3(MathF.Abs(size.x), MathF.Abs(size.y), MathF.Abs(size.z));
            builder.AddWalkableBox(new NavigationBox(t.TransformPoint(box.center), t.rotation, size), $"collider '{box.sceneObject.name}'");
        }
    }
}
