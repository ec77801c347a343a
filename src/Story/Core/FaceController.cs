using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The blend-shape face of a character. For now only a place the player finds on its first
/// skinned mesh; blinking, lip movement and emotions join with the dialogue box.
/// </summary>
public class FaceController : Component
{
}
