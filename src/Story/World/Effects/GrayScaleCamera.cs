using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Drains the colour from the camera's picture: every render goes through <see cref="mat"/>, and
/// <see cref="StartTessivarEffect"/> eases <see cref="mat2"/>'s "_Fade" from 0 to 1 over four
/// real seconds. A scene that wants the fade to show sets both to the same material and leaves
/// <see cref="shader"/> empty (a shader makes <see cref="mat"/> a fresh material of its own).
/// </summary>
public class GrayScaleCamera : Component, ICameraImageEffect
{
    private static readonly int s_fade = Shader.PropertyToID("_Fade");

    public Shader? shader;
    public Material? mat;
    public Material? mat2;

    protected override void OnFirstFrame()
    {
        if (shader is null) return;
        mat = new Material(shader);
        mat2?.SetFloat(s_fade, 0f);
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination) => Graphics.Blit(source, destination, mat, -1);

    public void StartTessivarEffect() => StartRoutine(ChangeAlphaCoroutine());

    private IEnumerator ChangeAlphaCoroutine()
    {
        var target = mat2;
        if (target is null) yield break;
        target.SetFloat(s_fade, 0f);
        var elapsed = 0f;
        while (elapsed < 4f)
        {
            yield return null;
            elapsed += GameTime.realFrameTime;
            target.SetFloat(s_fade, Scalar.Clamp01(elapsed / 4f));
        }
    }
}
