using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The gamepad reticle on the object "ReticuleJoystick": the left stick moves it over the screen,
/// kept inside the band from the left edge to 97 % of the width and from 7 % of the height to the
/// top, and the pivot of its image follows it as a fraction of the screen.
/// </summary>
public class JoystickReticule : Component
{
    /// <summary>The right edge of the band, as a fraction of the screen width.</summary>
    public const float MaxX = 0.97f;

    /// <summary>The bottom of the band, as a fraction of the screen height.</summary>
    public const float MinY = 0.07f;

    public float sensibilityJoystick = 0.1f;

    /// <summary>The image whose pivot follows the reticle.</summary>
    public RectTransform? joyReticule;

    /// <summary>The reticle's transform.</summary>
    public Transform? joyReticule2;

    public int horizontalJoystick = 1;
    public int verticaJloystick;
    private Vector3 joyInput;
    public Curve animationCurveJoystick = Curve.Linear(0f, 0f, 1f, 1f);
    public bool SeeInspector;

    protected override void OnCreate()
    {
        if (joyReticule2 is not null) joyReticule2.sceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || !manager!.b_InputIsActivated || joyReticule2 is null) return;
        var h = InputSlot.AxisValue(manager.inputListOfStringGamepadAxis, horizontalJoystick);
        var v = InputSlot.AxisValue(manager.inputListOfStringGamepadAxis, verticaJloystick);
        joyInput = new Vector3(h, -v, 0f);
        if (joyInput.sqrMagnitude > 1f) joyInput = joyInput.normalized;
        var position = joyReticule2.position;
        if (joyInput.sqrMagnitude > 0.005f) position += joyInput * (sensibilityJoystick * GameTime.frameTime * 5f);
        Place(position.x, position.y);
    }

    /// <summary>Places the reticle at the screen point (x, y) and updates the image's pivot.</summary>
    public void newPosition(float newPosX, float newPosY)
    {
        if (joyReticule2 is null) return;
        joyReticule2.position = new Vector3(newPosX, newPosY, 0f);
        SetPivot(newPosX, newPosY);
    }

    private void Place(float x, float y)
    {
        float width = Application.screenWidth, height = Application.screenHeight;
        x = Scalar.Clamp(x, 0f, MaxX * width);
        y = Scalar.Clamp(y, MinY * height, height);
        joyReticule2!.position = new Vector3(x, y, 0f);
        SetPivot(x, y);
    }

    private void SetPivot(float x, float y)
    {
        float width = Application.screenWidth, height = Application.screenHeight;
        if (joyReticule is null || width <= 0f || height <= 0f) return;
        joyReticule.pivot = new Vector2(x / width, y / height);
    }
}
