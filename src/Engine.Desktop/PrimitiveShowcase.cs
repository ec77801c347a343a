/*
 * Builds a small fixed scene through the engine's own objects, for use as a known picture. Build
 * makes the given runtime current, then creates the camera, two lights, the primitives (through
 * Add), a world-space label and finally the overlay. BuildOverlay can also be called alone and
 * places its panels through Rect. Nothing is returned or kept here, so the scene lives only in the
 * runtime that was current when its objects were created.
 */
namespace Quietmere.Engine.Desktop;

/// <summary>
/// A scene built in code that shows every primitive, lit and shadowed, in the engine's frame:
/// red box at +X, green sphere at −X, blue capsule straight ahead at +Z, yellow cylinder and
/// a white quad behind, on a grey floor. Checks and benchmarks look for these colours where
/// the frame says they must be.
/// </summary>
internal static class PrimitiveShowcase
{
    /// <summary>
    /// Base colours before lighting. The sun and the lamp change what reaches the screen, so
    /// compare rendered pixels by hue or with a tolerance. Build reads these same fields, so
    /// changing one changes the scene and the expected colour together.
    /// </summary>
    public static readonly Color Red = new(0.85f, 0.15f, 0.12f);
    public static readonly Color Green = new(0.15f, 0.75f, 0.2f);
    public static readonly Color Blue = new(0.15f, 0.3f, 0.9f);
    public static readonly Color Sky = new(0.55f, 0.7f, 0.9f);

    /// <summary>
    /// Adds to whatever the runtime already holds; nothing is cleared first, so a second call
    /// creates a second set of objects.
    /// </summary>
    public static void Build(Runtime runtime)
    {
        // The constructors below are not handed a runtime, so the right one has to be current
        // before the first of them runs.
        runtime.MakeCurrent();
        var camObject = new SceneObject("Main Camera");
        camObject.transform.position = new Vector3(0, 2.5f, -9f);
        // The view runs along +Z from z = -9 and looks slightly down: a drop of 1.7 over 9 units,
        // about 11 degrees. This is what puts +X on the right and the capsule straight ahead.
        camObject.transform.LookAt(new Vector3(0, 0.8f, 0));
        var cam = camObject.AddComponent<Camera>();
        cam.isMain = true;
        cam.clearFlags = CameraClearMode.SolidColor;
        cam.backgroundColor = Sky;
        cam.farClipPlane = 100f;

        var sun = new SceneObject("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.lightType = LightType.Directional;
        light.intensity = 1.1f;
        light.shadows = LightShadows.Soft;

        var lamp = new SceneObject("Lamp");
        // With a range of 6 the lamp is about 1.9 from the sphere's centre and 5.3 from the box's,
        // while the cylinder's centre, at about 6.1, lies just outside.
        lamp.transform.position = new Vector3(-2f, 2f, 1f);
        var point = lamp.AddComponent<Light>();
        point.lightType = LightType.Point;
        point.color = new Color(1f, 0.8f, 0.5f);
        point.range = 6f;
        point.intensity = 0.8f;

        Add("Floor", PrimitiveKind.Plane, new Vector3(0, 0, 0), Vector3.one, new Color(0.6f, 0.6f, 0.6f));
        // Half the 1.5 scale is 0.75, so a primitive of unit height centred at y = 0.75 rests on
        // the floor at y = 0. The sphere uses the same numbers mirrored in x.
        Add("Box", PrimitiveKind.Box, new Vector3(3f, 0.75f, 0), new Vector3(1.5f, 1.5f, 1.5f), Red);
        Add("Sphere", PrimitiveKind.Sphere, new Vector3(-3f, 0.75f, 0), new Vector3(1.5f, 1.5f, 1.5f), Green);
        Add("Capsule", PrimitiveKind.Capsule, new Vector3(0, 1f, 3f), Vector3.one, Blue);
        Add("Cylinder", PrimitiveKind.Cylinder, new Vector3(2.5f, 1f, 5f), Vector3.one, new Color(0.9f, 0.8f, 0.1f));
        var quad = Add("Quad", PrimitiveKind.Quad, new Vector3(-2.5f, 1.2f, 5f), new Vector3(2f, 2f, 1f), Color.white);
        // Add gives each object a new material, so this emission reaches the quad alone although
        // the property is the shared one.
        quad.GetComponent<MeshRenderer>()!.sharedMaterial!.emissionColor = new Color(0.2f, 0.2f, 0.25f);
        var label = new SceneObject("Label");
        // Same x and z as the box, and above its top at 0.75 + 0.75 = 1.5.
        label.transform.position = new Vector3(3f, 2.1f, 0f);
        var text = label.AddComponent<WorldSdfText>();
        text.text = "Ящик +X";
        text.fontSize = 0.5f;
        text.size = new Vector2(3f, 0.8f);
        text.color = new Color(1f, 0.95f, 0.6f);
        BuildOverlay();
    }

    /// <summary>The Russian line the font checks look for, drawn at the top left.</summary>
    public const string RussianLine = "Съешь же ещё этих мягких французских булок — «Quietmere»";

    /// <summary>An overlay canvas: a half-transparent panel with a Russian caption and a coloured tag, and a radial fill.</summary>
    public static void BuildOverlay()
    {
        // Needs a current runtime, which Build has already set; a caller using this method alone
        // must do so first.
        var canvasObject = new SceneObject("Overlay");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        // Anchor and pivot are both the top-left corner and y goes up, so (12, -12) means 12 in
        // from the left and 12 down. The caption inside leaves 10 at each side, 8 above and 70 - 8
        // - 56 = 6 below.
        var panel = Rect("Panel", canvasObject.transform, new Vector2(0, 1), new Vector2(12, -12), new Vector2(560, 70), new Vector2(0, 1));
        panel.sceneObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);
        var caption = Rect("Caption", panel, new Vector2(0, 1), new Vector2(10, -8), new Vector2(540, 56), new Vector2(0, 1)).sceneObject.AddComponent<Text>();
        caption.fontSize = 20f;
        // The colour tag in the text below is markup only while rich text is on.
        caption.richText = true;
        caption.text = RussianLine + "\n<color=#FFD040>Ёлка</color> и ёж: 1 234,5 ₽";
        caption.color = Color.white;
        // The pivot is the centre, so an 80-wide dial placed 60 from the corner covers 20 to 100
        // from the right and bottom edges.
        var dial = Rect("Dial", canvasObject.transform, new Vector2(1, 0), new Vector2(-60, 60), new Vector2(80, 80), new Vector2(0.5f, 0.5f)).sceneObject.AddComponent<Image>();
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        // 0.7 of a full turn is 252 degrees.
        dial.fillAmount = 0.7f;
        dial.color = new Color(1f, 0.85f, 0.2f, 0.9f);
        var tilted = Rect("Tilted", canvasObject.transform, new Vector2(0, 0), new Vector2(90, 60), new Vector2(160, 40), new Vector2(0.5f, 0.5f));
        // The centre pivot makes the text turn about its own middle.
        tilted.localRotation = Quaternion.Euler(0f, 0f, 15f);
        var tiltedText = tilted.sceneObject.AddComponent<Text>();
        tiltedText.text = "Наклон 15°";
        tiltedText.fontSize = 22f;
        tiltedText.alignment = TextAlignment.MiddleCenter;
        tiltedText.color = new Color(0.15f, 0.15f, 0.15f);
    }

    /// <summary>
    /// Both anchors get the same point, so the size is the whole width and height, not a difference
    /// from the parent's, and the position is the pivot's offset from that point.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rt = new SceneObject(name).AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    public static SceneObject Add(string name, PrimitiveKind kind, Vector3 position, Vector3 scale, Color color)
    {
        var o = new SceneObject(name);
        o.transform.position = position;
        o.transform.localScale = scale;
        // The mesh is chosen by the enum member's name as text, so renaming a member of
        // PrimitiveKind changes what is asked for here.
        o.AddComponent<MeshFilter>().primitive = kind.ToString();
        var r = o.AddComponent<MeshRenderer>();
        // The null-forgiving mark assumes the lit shader is always found. A material per object
        // keeps later edits to one object from recolouring the others.
        r.sharedMaterial = new Material(Shader.Find(ShaderCatalog.Lit)!) { color = color, name = name };
        return o;
    }
}
