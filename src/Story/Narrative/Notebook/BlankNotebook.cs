using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>One turnable sheet of the detective notebook: its image, and what it shows face up on the right and turned over on the left.</summary>
public class BlankNotebook : Component
{
    public Image? image;
    public SceneObject? front;
    public SceneObject? back;
}
