using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Seen through water: the camera's image ripples and glints through <see cref="mtrl"/>. Without
/// a usable material the effect turns itself off. <see cref="DisableWaterWarp"/> calms the
/// ripples to nothing over a time in game seconds, then turns the effect off.
/// </summary>
public class WaterWarpImageEffect : Component, ICameraImageEffect
{
    public float animationSpeed = 1f;
    public float warpSpeed = 0.2f;
    public float flowSpeedU = 0.3f;
    public float flowSpeedV = 0.3f;
    /// <summary>The ripples' strength; a property so a scene event can raise it again after a calm.</summary>
    [Serialized]
    public float bump { get; set; } = 0.5f;
    public float waveSize = 1.8f;
    public float specular = 3f;
    public Material? mtrl;

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (mtrl is null || mtrl.isDestroyed || !mtrl.shader.isSupported)
        {
            enabled = false;
            // This frame still shows the camera's picture rather than nothing.
            Graphics.Blit(source, destination);
            return;
        }

        mtrl.SetFloat("_AnimationSpeed", animationSpeed);
        mtrl.SetFloat("_WarpSpeed", warpSpeed);
        mtrl.SetFloat("_FlowSpeedU", flowSpeedU);
        mtrl.SetFloat("_FlowSpeedV", flowSpeedV);
        mtrl.SetFloat("_Bump", bump);
        mtrl.SetFloat("_WaveSize", waveSize);
        mtrl.SetFloat("_Specular", specular);
        Graphics.Blit(source, destination, mtrl, 0);
    }

    public void DisableWaterWarp(float time)
    {
        StopAllRoutines();
        StartRoutine(DisableWaterWarpCoroutine(time));
    }

    private IEnumerator DisableWaterWarpCoroutine(float time)
    {
        if (time == 0f) yield break;
        var start = bump;
        var elapsed = 0f;
        while (elapsed < time)
        {
            yield return null;
            elapsed += GameTime.frameTime;
            bump = Scalar.Lerp(start, 0f, Scalar.Clamp01(elapsed / time));
        }

        bump = 0f;
        enabled = false;
    }
}
