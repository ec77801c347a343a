namespace Quietmere.Engine;

/// <summary>
/// A state of a controller: it plays one clip or one blend tree, at <see cref="speed"/> times
/// normal rate, once or looping. A state with neither lasts one second and animates nothing.
/// </summary>
public sealed class AnimatorControllerState
{
    public string name = "";
    public AnimationClip? clip;
    public BlendTree? blendTree;
    public float speed = 1f;
    public bool loop;
}
