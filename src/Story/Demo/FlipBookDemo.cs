using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The demo's flip-book icon: plays its sprites once on the image, at the time scale in force when it starts.</summary>
public class FlipBookDemo : Component
{
    public Image? image;
    public Sprite[] sprites = [];
    public float dTime = 0.15f;

    /// <summary>How many times the flip-book has run to its end.</summary>
    public int finished { get; private set; }

    public void Play()
    {
        if (image is null) return;
        var host = CanvasMethods.instance;
        if (host is null) return;
        var loops = 3;
        host.StartRoutine(Loop());

        System.Collections.IEnumerator Loop()
        {
            for (var i = 0; i < loops; i++) yield return CanvasMethods.AnimationImageCoroutine(image, sprites, dTime, () => finished++);
        }
    }
}
