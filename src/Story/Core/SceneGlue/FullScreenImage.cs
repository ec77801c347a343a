using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Gives its own rectangle the size of a canvas rectangle once, on its first frame.</summary>
public class FullScreenImage : Component
{
    public RectTransform? rectCanvas;

    protected override void OnFirstFrame()
    {
        if (EngineObject.IsAlive(rectCanvas) && transform is RectTransform own) own.SetSize(rectCanvas!.size);
    }
}
