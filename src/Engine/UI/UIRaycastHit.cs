namespace Quietmere.Engine;

/// <summary>A graphic under a screen point: its object, the graphic, its object's tag and where it sits in the order.</summary>
public readonly record struct UIRaycastHit(SceneObject sceneObject, Graphic graphic, GraphicRaycaster raycaster, int sortingOrder, int depth)
{
    public string tag => sceneObject.tag;
}
