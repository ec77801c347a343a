using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The demo's fade button: to black over half a second, a moment of black, then back.</summary>
public class FadeDemo : Component
{
    public void FadeOutAndIn()
    {
        CanvasMethods.instance?.ChangeAlphaFade(1f, 0.5f, () => StartRoutine(Back()));
    }

    private static IEnumerator Back()
    {
        yield return Wait.RealSeconds(0.3f);
        CanvasMethods.instance?.ChangeAlphaFade(0f, 0.5f);
    }
}
