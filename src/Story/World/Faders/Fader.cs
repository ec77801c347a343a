using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Fades the opacity of its renderer's materials (the captions of the clue close-ups, labels in
/// the world). One fade at a time: a new call cancels the running one and starts from the
/// opacity the fader tracks, not from what the materials show.
/// </summary>
public class Fader : Component
{
    /// <summary>Opacity units per second.</summary>
    public float speed = 1.5f;

    public float _delayBefore = 0.5f;

    /// <summary>The colour property to fade; empty means the material's main colour.</summary>
    public string nameShaderColor = "";

    public Material[] materials = [];
    public Routine? coroutine;
    public float currentAlpha;

    protected override void OnCreate()
    {
        var renderer = GetComponent<Renderer>();
        materials = renderer is null ? [] : renderer.materials.OfType<Material>().ToArray();
        currentAlpha = materials.Length > 0 ? ReadColor(materials[0]).a : 0f;
    }

    public void Fade(float alpha)
    {
        StopRunning();
        coroutine = StartRoutine(FadeRoutine(alpha));
    }

    public void SetSpeed(float _speed) => speed = _speed;

    public void SetColor(Color _color, float _time)
    {
        StopRunning();
        if (materials.Length == 0) return;
        coroutine = StartRoutine(GameMethods.ChangeColorMaterialCoroutine(materials[0], _color, _time));
    }

    private void StopRunning()
    {
        coroutine?.Stop();
        coroutine = null;
    }

    private IEnumerator FadeRoutine(float alpha)
    {
        yield return Wait.Seconds(_delayBefore);
        var d = alpha - currentAlpha;
        var distance = MathF.Abs(d);
        var t = 0f;
        while (t < distance)
        {
            var step = GameTime.frameTime * speed;
            t += step;
            currentAlpha += d > 0f ? step : -step;
            foreach (var material in materials)
            {
                var c = ReadColor(material);
                WriteColor(material, new Color(c.r, c.g, c.b, currentAlpha));
            }

            yield return null;
        }

        // The next fade starts from a clean value; the materials keep the last step's opacity.
        currentAlpha = MathF.Round(currentAlpha, 2, MidpointRounding.ToEven);
        coroutine = null;
    }

    private Color ReadColor(Material material) =>
        nameShaderColor.Length == 0 ? material.color : material.GetColor(nameShaderColor);

    private void WriteColor(Material material, Color color)
    {
        if (nameShaderColor.Length == 0) material.color = color;
        else material.SetColor(nameShaderColor, color);
    }
}
