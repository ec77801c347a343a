using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A content tool, never run by the game itself: it rebuilds the skinned meshes of
/// <see cref="_targetObject"/> under this object, bound bone by bone to the same-named bones of
/// <see cref="_currentObject"/>'s rig, so a model can wear another model's meshes.
/// </summary>
public class SkinnedMeshCreatorWithOldBones : Component
{
    public Transform? _currentObject;
    public Transform? _targetObject;

    [NonSerialized]
    public SceneObject? _resultObject;

    public void CreateSkinnedMeshesWithCurrentBones()
    {
        if (!EngineObject.IsAlive(_targetObject)) return;
        _resultObject = new SceneObject(_targetObject!.name);
        _resultObject.transform.SetParent(transform, false);
        foreach (var source in _targetObject.sceneObject.GetComponentsInChildren<SkinnedMesh>(true))
            ApplyCurrentBones(source);
    }

    public void ApplyCurrentBones(SkinnedMesh source)
    {
        if (_resultObject is null) return;
        var made = new SceneObject(source.name);
        made.transform.SetParent(_resultObject.transform, false);
        var mesh = made.AddComponent<SkinnedMesh>();
        var bones = new Transform[source.bones.Length];
        for (var i = 0; i < bones.Length; i++)
            bones[i] = FindBone(source.bones[i] is { } b ? b.name : "")!;
        mesh.bones = bones;
        mesh.rootBone = source.rootBone is null ? null : FindBone(source.rootBone.name);
        mesh.sharedMesh = source.sharedMesh;
        mesh.sharedMaterials = source.sharedMaterials;
    }

    /// <summary>The first transform under the current rig with that name (pre-order), or none.</summary>
    public Transform? FindBone(string boneName)
    {
        if (!EngineObject.IsAlive(_currentObject) || string.IsNullOrEmpty(boneName)) return null;
        foreach (var t in _currentObject!.sceneObject.GetComponentsInChildren<Transform>(true))
        {
            if (t.name == boneName) return t;
        }

        return null;
    }
}
