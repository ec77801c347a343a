namespace Quietmere.Engine;

/// <summary>Layer helpers over the current run's <see cref="LayerNames"/> table.</summary>
public static class Layers
{
    public static int NameToLayer(string name) => Runtime.Current.LayerNames.NameToLayer(name);

    public static string LayerToName(int layer) => Runtime.Current.LayerNames.LayerToName(layer);

    public static int GetMask(params string[] names) => Runtime.Current.LayerNames.GetMask(names);

    /// <summary>Sets the layer of an object and of all its descendants, inactive ones included.</summary>
    public static void SetLayerRecursively(SceneObject root, int layer)
    {
        if (!EngineObject.IsAlive(root)) return;
        root.layer = layer;
        var t = root.transform;
        for (var i = 0; i < t.childCount; i++) SetLayerRecursively(t.GetChild(i).sceneObject, layer);
    }
}
