using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Warm light leaking into the camera's picture. The leak material lives while the component is
/// enabled; <see cref="FadeCamera"/> eases its strength in real time, so a slowed scene still
/// fades at its pace. A fade asked for while the component is off is skipped.
/// </summary>
public class LightLeaks : Component, ICameraImageEffect
{
    public const string NoShaderMessage = "Shader is not set in the inspector";

    private static readonly int s_fade = Shader.PropertyToID("_Fade");
    private static readonly int s_intensity = Shader.PropertyToID("_Intensity");

    public Shader? shader;
    public bool useScreenBlendmode;
    public float RedContribution = 1f;
    public float YellowContribution = 1f;
    public float BlueContribution = 1f;
    public float MoveSpeed = 1.5f;

    private Material? _material;
    private Routine? _fade;

    /// <summary>The leak material while enabled; null (or destroyed) while off.</summary>
    public Material? material => _material;

    protected override void OnEnable()
    {
        if (shader is null)
        {
            Log.Warning(NoShaderMessage);
            enabled = false;
            return;
        }

        _material = new Material(shader);
        _material.SetFloat(s_fade, 0f);
        _material.SetFloat(s_intensity, 0f);
    }

    protected override void OnDisable()
    {
        _material?.Destroy();
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (_material is null || _material.isDestroyed)
        {
            Graphics.Blit(source, destination);
            return;
        }

        _material.SetFloat("_Red", RedContribution);
        _material.SetFloat("_Yellow", YellowContribution);
        _material.SetFloat("_Blue", BlueContribution);
        _material.SetFloat("_MoveSpeed", MoveSpeed);
        if (useScreenBlendmode) _material.EnableKeyword("SCREEN_BLENDMODE");
        else _material.DisableKeyword("SCREEN_BLENDMODE");
        Graphics.Blit(source, destination, _material, 0);
    }

    /// <summary>Eases "_Fade" to six times <paramref name="target"/> and "_Intensity" to it over real seconds; 0 sets them at once.</summary>
    public void FadeCamera(float time, float target)
    {
        _fade?.Stop();
        _fade = null;
        if (_material is null || _material.isDestroyed) return;
        _fade = StartRoutine(FadeCoroutine(_material, time, target));
    }

    private static IEnumerator FadeCoroutine(Material material, float time, float target)
    {
        if (time == 0f)
        {
            material.SetFloat(s_fade, target * 6f);
            material.SetFloat(s_intensity, target);
            yield break;
        }

        var fadeFrom = material.GetFloat(s_fade);
        var intensityFrom = material.GetFloat(s_intensity);
        var elapsed = 0f;
        while (elapsed < time && !material.isDestroyed)
        {
            yield return null;
            elapsed += GameTime.realFrameTime;
            var k = Scalar.Clamp01(elapsed / time);
            material.SetFloat(s_fade, Scalar.Lerp(fadeFrom, target * 6f, k));
            material.SetFloat(s_intensity, Scalar.Lerp(intensityFrom, target, k));
        }
    }
}
