namespace Quietmere.Engine;

/// <summary>
/// A component on a camera's object that runs just before that camera draws (phase 8, or
/// inside <see cref="Camera.Render"/>). It may render other cameras on demand.
/// </summary>
public interface ICameraPreRender
{
    void OnPreRender();
}

/// <summary>
/// A full-screen effect on a camera's object: after the camera has drawn, each enabled effect
/// in component order receives the image so far (source) and where its result must go
/// (destination: an intermediate texture, or the camera's target for the last one — null
/// meaning the screen). An effect that draws nothing leaves the destination as it was.
/// </summary>
public interface ICameraImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}

/// <summary>
/// Runs right after a camera has drawn and its effects have run; the camera's target texture
/// holds the finished image and can be read back here.
/// </summary>
public interface ICameraPostRender
{
    void OnPostRender();
}
