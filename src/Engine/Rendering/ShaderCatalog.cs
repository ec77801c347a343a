/*
 * Holds one shared Shader per built-in name in a table that is built once, when the class is
 * initialised, and that nothing here changes afterwards. Build writes the table out through Make
 * and the one-letter helpers, which pack a property's kind and starting value into a
 * ShaderProperty. Lookups go through Find and IsKnown, which Shader.Find and the headless branch
 * of Shader.isSupported rely on. Undeclared makes a new Shader on each call and leaves the table
 * alone.
 */
namespace Quietmere.Engine;

/// <summary>
/// The engine's shaders by name, with the properties their programs read. The host compiles
/// a GLSL program of the same name; names here and there must agree.
/// </summary>
public static class ShaderCatalog
{
    public const string Lit = "Quietmere/Lit";
    public const string Unlit = "Quietmere/Unlit";
    public const string Transparent = "Quietmere/Transparent";
    public const string Sprite = "Quietmere/Sprite";
    public const string UI = "Quietmere/UI";
    public const string SdfText = "Quietmere/SdfText";
    public const string Copy = "Quietmere/Copy";
    public const string Scanner = "Quietmere/Scanner";
    public const string WaterWarp = "Quietmere/WaterWarp";
    public const string LightLeaks = "Quietmere/LightLeaks";
    public const string GrayScale = "Quietmere/GrayScale";
    public const string Glass = "Quietmere/Glass";
    public const string OceanWake = "Quietmere/OceanWake";

    /// <summary>Entries of the ocean's vector array: the wake ring buffer's length.</summary>
    public const int OceanInteractionCount = 128;

    /// <summary>
    /// Static initialisers run in textual order, so White and Black must stay above s_shaders:
    /// Build reads them through C, and placed below it they would still be (0, 0, 0, 0) when the
    /// default colours are stored.
    /// </summary>
    private static readonly Vector4 White = new(1, 1, 1, 1);
    private static readonly Vector4 Black = new(0, 0, 0, 1);

    private static readonly Dictionary<string, Shader> s_shaders = Build();

    public static IEnumerable<string> names => s_shaders.Keys;

    /// <summary>
    /// The null test comes first because a Dictionary throws on a null key; a null name just counts
    /// as unknown.
    /// </summary>
    public static bool IsKnown(string? name) => name is not null && s_shaders.ContainsKey(name);

    public static Shader? Find(string? name) => name is not null && s_shaders.TryGetValue(name, out var s) ? s : null;

    /// <summary>A shader the engine does not compile itself: its materials accept any property and never count as supported.</summary>
    public static Shader Undeclared(string name) => new(name, 1, null, []);

    private static Dictionary<string, Shader> Build()
    {
        // A row is name, pass count, variant keywords, then properties. A float given no value
        // starts at 0, so a LightLeaks shader declares _Fade as 0 but _Red as 1.
        var list = new[]
        {
            Make(Lit, 1, ["_EMISSION"], C("_Color"), T("_MainTex"), C("_EmissionColor", Black), T("_EmissionMap"), F("_Glossiness", 0.5f), F("_Metallic")),
            Make(Unlit, 1, [], C("_Color"), T("_MainTex")),
            Make(Transparent, 1, ["_EMISSION"], C("_Color"), T("_MainTex"), C("_EmissionColor", Black)),
            Make(Sprite, 1, [], C("_Color"), T("_MainTex")),
            Make(UI, 1, [], C("_Color"), T("_MainTex")),
            Make(SdfText, 1, [], C("_Color"), T("_MainTex"), C("_OutlineColor", Black), F("_OutlineWidth"), F("_Softness", 0.05f)),
            Make(Copy, 1, [], T("_MainTex")),
            Make(Scanner, 1, [], T("_MainTex"), F("_ScanDistance1"), F("_ScanDistance2"), F("_ScanWidth"), V("_WorldSpaceScannerPos"),
                C("_FirstColor"), C("_SecondColor"), C("_FillColor")),
            Make(WaterWarp, 1, [], T("_MainTex"), F("_AnimationSpeed", 1f), F("_WarpSpeed", 0.2f), F("_FlowSpeedU", 0.3f), F("_FlowSpeedV", 0.3f),
                F("_Bump", 0.5f), F("_WaveSize", 1.8f), F("_Specular", 3f)),
            Make(LightLeaks, 1, ["SCREEN_BLENDMODE"], T("_MainTex"), F("_Fade"), F("_Intensity"), F("_Red", 1f), F("_Yellow", 1f), F("_Blue", 1f), F("_MoveSpeed", 1.5f)),
            Make(GrayScale, 1, [], T("_MainTex"), F("_Fade")),
            Make(Glass, 1, [], T("_MainTex"), C("_Color")),
            Make(OceanWake, 1, [], C("_Color"), T("_MainTex"), new ShaderProperty("interactions", MaterialPropertyKind.VectorArray, default)),
        };
        // Ordinal comparison makes names case-sensitive. A name listed twice makes ToDictionary
        // throw inside the static initialiser, so the whole class would become unusable.
        return list.ToDictionary(s => s.name, StringComparer.Ordinal);
    }

    private static Shader Make(string name, int passes, string[] keywords, params ShaderProperty[] properties) => new(name, passes, properties, keywords);

    /// <summary>
    /// A parameter default must be a compile-time constant, which White is not, so null stands for
    /// it.
    /// </summary>
    private static ShaderProperty C(string name, Vector4? value = null) => new(name, MaterialPropertyKind.Color, value ?? White);

    private static ShaderProperty T(string name) => new(name, MaterialPropertyKind.Texture, default);

    /// <summary>
    /// The number travels in x: 0.5 is stored as (0.5, 0, 0, 0).
    /// </summary>
    private static ShaderProperty F(string name, float value = 0f) => new(name, MaterialPropertyKind.Float, new Vector4(value, 0, 0, 0));

    private static ShaderProperty V(string name) => new(name, MaterialPropertyKind.Vector, default);
}
