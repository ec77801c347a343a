namespace Quietmere.Engine;

/// <summary>
/// A shader plus the values it draws with. Properties are addressed by name or by
/// <see cref="ShaderPropertyId"/>; on a shader that declares its properties, writes to other
/// names do nothing and reads of them give 0, zero, no texture, or opaque white for a colour.
/// Values are kept as written (an alpha of 1.2 stays 1.2); the host clamps when it draws.
/// </summary>
public sealed partial class Material
{
    private const string MainColor = "_Color";
    private const string MainTexture = "_MainTex";
    private const string EmissionColor = "_EmissionColor";
    private const int MaxVectorArrayLength = 1023;

    private static readonly Vector4 OpaqueWhite = new(1, 1, 1, 1);

    private readonly Dictionary<int, Vector4> _values = [];
    private readonly Dictionary<int, Texture?> _textures = [];
    private readonly Dictionary<int, Vector4[]> _arrays = [];
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private string? _keywordKey;
    private Shader _shader;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        name = shader.name;
    }

    /// <summary>A copy: same shader, values, textures (shared), arrays (copied) and keywords.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        name = source.name;
        blendMode = source.blendMode;
        renderQueueOverride = source.renderQueueOverride;
        foreach (var (k, v) in source._values) _values[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._arrays) _arrays[k] = (Vector4[])v.Clone();
        _keywords.UnionWith(source._keywords);
    }

    /// <summary>A material on the engine shader of that name, or on an undeclared one when the name is unknown.</summary>
    public static Material FromShaderName(string shaderName) =>
        new(Shader.Find(shaderName) ?? ShaderCatalog.Undeclared(shaderName));

    public string name { get; set; }

    /// <summary>Changing the shader keeps the values; names the new shader lacks stop reading through.</summary>
    public Shader shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    public MaterialBlendMode blendMode
    {
        get => _blendMode;
        set
        {
            _blendMode = value;
            RenderEpoch.Draws.Advance();
        }
    }

    private MaterialBlendMode _blendMode;

    /// <summary>Null: 2000 when opaque, 3000 when blended. Higher queues draw later.</summary>
    public int? renderQueueOverride
    {
        get => _renderQueueOverride;
        set
        {
            _renderQueueOverride = value;
            RenderEpoch.Draws.Advance();
        }
    }

    private int? _renderQueueOverride;

    public int renderQueue
    {
        get => renderQueueOverride ?? (blendMode == MaterialBlendMode.AlphaBlend ? 3000 : 2000);
        set => renderQueueOverride = value;
    }

    /// <summary>Whether the host draws it in the transparent pass.</summary>
    public bool isTransparent => blendMode == MaterialBlendMode.AlphaBlend || renderQueue >= 2500;

    public int passCount => _shader.passCount;

    /// <summary>Set once <see cref="Destroy"/> ran; a destroyed material draws nothing.</summary>
    public bool isDestroyed { get; private set; }

    public Color color
    {
        get => GetColor(MainColor);
        set => SetColor(MainColor, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTexture);
        set => SetTexture(MainTexture, value);
    }

    public Color emissionColor
    {
        get => GetColor(EmissionColor);
        set => SetColor(EmissionColor, value);
    }

    /// <summary>Frees the material at once: later draws skip it.</summary>
    public void Destroy()
    {
        isDestroyed = true;
        RenderEpoch.Draws.Advance();
    }

    public bool HasProperty(string propertyName) => HasProperty(ShaderPropertyId.Of(propertyName));

    public bool HasProperty(int id) =>
        _shader.declaresProperties ? _shader.HasProperty(id) : (_values.ContainsKey(id) || _textures.ContainsKey(id) || _arrays.ContainsKey(id));

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword)) _keywordKey = null;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword)) _keywordKey = null;
    }

    /// <summary>
    /// The enabled keywords in ordinal order, space-separated ("" for none): the key of the
    /// shader variant, made again only when the keywords change, so a draw builds no string.
    /// </summary>
    internal string keywordKey => _keywordKey ??= _keywords.Count == 0 ? "" : string.Join(' ', _keywords.Order(StringComparer.Ordinal));

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public IReadOnlyCollection<string> enabledKeywords => _keywords;

    public override string ToString() => $"{name} ({_shader.name})";

    private bool Accepts(int id) => !_shader.declaresProperties || _shader.HasProperty(id);

    private Vector4 ReadValue(int id, Vector4 fallback)
    {
        if (!Accepts(id))
            return fallback;
        if (_values.TryGetValue(id, out var v))
            return v;
        return _shader.TryGetProperty(id, out var p) ? p.defaultValue : fallback;
    }

}
