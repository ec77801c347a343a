using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The scan ring: a world-space ring that spreads from <see cref="origin"/> through the scene to
/// <see cref="maxScanDistance"/> and shrinks back, one unit every three 0.01 s real-time steps
/// whatever the time scale. While enabled, the camera skips the character and ice layers
/// (<see cref="cullingCam"/> draws them over the ring) and after each render the image goes
/// through <see cref="scannerMat"/>, which rebuilds world positions from the frustum corners.
/// Disabled, the camera gets back the layers it drew before the scan.
/// </summary>
public class ScannerController : Component, ICameraImageEffect
{
    private static readonly int s_scanDistance1 = Shader.PropertyToID("_ScanDistance1");
    private static readonly int s_worldSpaceScannerPos = Shader.PropertyToID("_WorldSpaceScannerPos");
    private static readonly int s_scanDistance2 = Shader.PropertyToID("_ScanDistance2");
    private static readonly int s_scanWidth = Shader.PropertyToID("_ScanWidth");
    private static readonly int s_firstColor = Shader.PropertyToID("_FirstColor");
    private static readonly int s_secondColor = Shader.PropertyToID("_SecondColor");
    private static readonly int s_fillColor = Shader.PropertyToID("_FillColor");
    private static readonly int s_mainTex = Shader.PropertyToID("_MainTex");

    /// <summary>Every layer but 11 (Character) and 12 (Ice).</summary>
    public static readonly int layerMask = -6145;

    private static readonly Wait s_step = Wait.RealSeconds(0.01f);

    public Camera? cam;
    public Camera? cullingCam;
    public Transform? origin;
    public Material? scannerMat;
    public float initialScanDistance;
    public float maxScanDistance = 20f;
    public float scanThickness;
    public List<Color> colors = [];

    [NonSerialized]
    public float scanDistance;

    [NonSerialized]
    public float scanDistance1;

    [NonSerialized]
    public float scanDistance2;

    [NonSerialized]
    public Routine? scanHandler;

    private LayerMask? _maskBeforeScan;

    protected override void OnCreate()
    {
        if (scannerMat is not null) scannerMat = new Material(scannerMat);
    }

    protected override void OnEnable()
    {
        if (EngineObject.IsAlive(cullingCam)) cullingCam!.sceneObject.SetActive(true);
        if (!EngineObject.IsAlive(cam)) return;
        _maskBeforeScan = cam!.cullingMask;
        cam.cullingMask = layerMask;
    }

    protected override void OnDisable()
    {
        if (EngineObject.IsAlive(cullingCam)) cullingCam!.sceneObject.SetActive(false);
        // Back to what the camera drew before the scan (a scene may hide layers such as water),
        // not to every layer.
        if (EngineObject.IsAlive(cam) && _maskBeforeScan is { } mask) cam!.cullingMask = mask;
        _maskBeforeScan = null;
    }

    /// <summary>The scan button: the press must not also walk the player, who stops where he is.</summary>
    public void ScanButton()
    {
        var player = _PlayerController.instance;
        if (player is not null && EngineObject.IsAlive(player))
        {
            player.blockOnce = true;
            player.StopMoveChar(0f);
            player.StopAllRoutines();
        }

        ToggleScan();
    }

    public void ToggleScan()
    {
        if (!enabled) enabled = true;
        if (scanDistance <= 0f) scan();
        else scanBack();
    }

    public void scan()
    {
        checkAndBlock();
        scanHandler = StartRoutine(scanCoroutine());
    }

    public void scanBack()
    {
        checkAndBlock();
        scanHandler = StartRoutine(scanBackCoroutine());
    }

    /// <summary>Freezes the ring where it is; <see cref="scanHandler"/> keeps the stopped routine.</summary>
    public void checkAndBlock()
    {
        if (scanHandler is { IsDone: false }) scanHandler.Stop();
    }

    private IEnumerator scanCoroutine()
    {
        scanDistance = initialScanDistance;
        while (scanDistance <= maxScanDistance)
        {
            scanDistance1 = scanDistance + 1f;
            yield return s_step;
            scanDistance2 = scanDistance1;
            yield return s_step;
            scanDistance2 = scanDistance1 + 1f;
            yield return s_step;
            scanDistance += 1f;
        }

        scanDistance = maxScanDistance;
        scanHandler = null;
    }

    private IEnumerator scanBackCoroutine()
    {
        while (scanDistance > 0f)
        {
            scanDistance1 = scanDistance - 1f;
            yield return s_step;
            scanDistance2 = scanDistance1;
            yield return s_step;
            scanDistance2 = scanDistance1 - 1f;
            yield return s_step;
            scanDistance -= 1f;
        }

        scanHandler = null;
        scanDistance = initialScanDistance;
        enabled = false;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var mat = scannerMat;
        if (mat is null || mat.isDestroyed || !EngineObject.IsAlive(cam))
        {
            Graphics.Blit(source, destination);
            return;
        }

        var p = EngineObject.IsAlive(origin) ? origin!.position : Vector3.zero;
        mat.SetVector(s_worldSpaceScannerPos, new Vector4(p.x, p.y, p.z, 0f));
        mat.SetFloat(s_scanDistance1, scanDistance1);
        mat.SetFloat(s_scanDistance2, scanDistance2);
        mat.SetFloat(s_scanWidth, scanThickness);
        if (colors.Count > 2)
        {
            mat.SetColor(s_firstColor, colors[0]);
            mat.SetColor(s_secondColor, colors[1]);
            mat.SetColor(s_fillColor, colors[2]);
        }

        raycastCornerBlit(source, destination, mat);
    }

    /// <summary>
    /// Draws the source into the destination through the material's first pass on one quad whose
    /// second texture channel carries, per corner, the camera ray to the far plane: the shader
    /// scales it by the pixel's linear depth to find the world position.
    /// </summary>
    public void raycastCornerBlit(RenderTexture source, RenderTexture? dest, Material mat)
    {
        var c = cam!;
        var t = c.transform;
        var h = MathF.Tan(c.fieldOfView * 0.5f * 0.017453292f);
        var toTop = t.up * h;
        var toRight = t.right * (h * c.aspect);
        var forward = t.forward;

        var topLeft = forward - toRight + toTop;
        var topRight = forward + toRight + toTop;
        var bottomRight = forward + toRight - toTop;
        var bottomLeft = forward - toRight - toTop;
        var scale = topLeft.magnitude * c.farClipPlane;
        topLeft = Ray(topLeft, scale);
        topRight = Ray(topRight, scale);
        bottomRight = Ray(bottomRight, scale);
        bottomLeft = Ray(bottomLeft, scale);

        ImmediateQuad.activeTarget = dest;
        mat.SetTexture(s_mainTex, source);
        ImmediateQuad.PushMatrix();
        ImmediateQuad.LoadOrtho();
        ImmediateQuad.SetPass(mat, 0);
        ImmediateQuad.Begin();
        ImmediateQuad.Corner(new Vector3(0f, 0f, 0f), new Vector2(0f, 0f), bottomLeft);
        ImmediateQuad.Corner(new Vector3(1f, 0f, 0f), new Vector2(1f, 0f), bottomRight);
        ImmediateQuad.Corner(new Vector3(1f, 1f, 0f), new Vector2(1f, 1f), topRight);
        ImmediateQuad.Corner(new Vector3(0f, 1f, 0f), new Vector2(0f, 1f), topLeft);
        ImmediateQuad.End();
        ImmediateQuad.PopMatrix();
    }

    private static Vector3 Ray(Vector3 corner, float scale)
    {
        var length = corner.magnitude;
        return length > 1e-5f ? corner / length * scale : Vector3.zero;
    }
}
