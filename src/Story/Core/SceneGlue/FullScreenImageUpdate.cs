using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Keeps its own rectangle on a canvas rectangle every frame: the same place, then its height, then its width.</summary>
public class FullScreenImageUpdate : Component
{
    public RectTransform? rectCanvas;

    protected override void OnFrame()
    {
        if (!EngineObject.IsAlive(rectCanvas) || transform is not RectTransform own) return;
        own.position = rectCanvas!.position;
        var size = rectCanvas.size;
        own.SetSize(1, size.y);
        own.SetSize(0, size.x);
    }
}
