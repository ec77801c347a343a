using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Carries one designer curve so that scene-bound events can pass a curve as an argument.</summary>
public class AnimationCurveLink : Component
{
    public Curve curve = Curve.Linear(0f, 0f, 1f, 1f);
}
