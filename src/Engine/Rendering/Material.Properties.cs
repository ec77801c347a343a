namespace Quietmere.Engine;

/// <summary>Typed property access by name or id.</summary>
public sealed partial class Material
{
    public void SetFloat(string propertyName, float value) => SetFloat(ShaderPropertyId.Of(propertyName), value);

    public void SetFloat(int id, float value)
    {
        if (Accepts(id))
            _values[id] = new Vector4(value, 0, 0, 0);
    }

    public float GetFloat(string propertyName) => GetFloat(ShaderPropertyId.Of(propertyName));

    public float GetFloat(int id) => ReadValue(id, Vector4.zero).x;

    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);

    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    public void SetVector(string propertyName, Vector4 value) => SetVector(ShaderPropertyId.Of(propertyName), value);

    public void SetVector(int id, Vector4 value)
    {
        if (Accepts(id))
            _values[id] = value;
    }

    public Vector4 GetVector(string propertyName) => GetVector(ShaderPropertyId.Of(propertyName));

    public Vector4 GetVector(int id) => ReadValue(id, Vector4.zero);

    public void SetColor(string propertyName, Color value) => SetVector(ShaderPropertyId.Of(propertyName), value);

    public void SetColor(int id, Color value) => SetVector(id, value);

    public Color GetColor(string propertyName) => GetColor(ShaderPropertyId.Of(propertyName));

    public Color GetColor(int id) => ReadValue(id, OpaqueWhite);

    public void SetTexture(string propertyName, Texture? value) => SetTexture(ShaderPropertyId.Of(propertyName), value);

    public void SetTexture(int id, Texture? value)
    {
        if (Accepts(id))
            _textures[id] = value;
    }

    public Texture? GetTexture(string propertyName) => GetTexture(ShaderPropertyId.Of(propertyName));

    public Texture? GetTexture(int id) => Accepts(id) && _textures.TryGetValue(id, out var t) ? t : null;

    /// <summary>Copies the array in; arrays longer than the shader could read are cut.</summary>
    public void SetVectorArray(string propertyName, IReadOnlyList<Vector4> values) => SetVectorArray(ShaderPropertyId.Of(propertyName), values);

    public void SetVectorArray(int id, IReadOnlyList<Vector4> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (!Accepts(id))
            return;
        var n = Math.Min(values.Count, MaxVectorArrayLength);
        // An array set every frame (a wake, say) reuses its storage, so a steady frame allocates nothing.
        if (!_arrays.TryGetValue(id, out var copy) || copy.Length != n)
        {
            copy = new Vector4[n];
            _arrays[id] = copy;
        }

        for (var i = 0; i < n; i++)
            copy[i] = values[i];
    }

    /// <summary>A copy of the array, or an empty one when none was set.</summary>
    public Vector4[] GetVectorArray(string propertyName) => GetVectorArray(ShaderPropertyId.Of(propertyName));

    public Vector4[] GetVectorArray(int id) => Accepts(id) && _arrays.TryGetValue(id, out var a) ? (Vector4[])a.Clone() : [];

    /// <summary>The values written so far, by id (the host adds the shader's declared defaults for the rest).</summary>
    internal Dictionary<int, Vector4> Values => _values;

    internal IReadOnlyDictionary<int, Texture?> Textures => _textures;

    internal bool TryGetArray(int id, out Vector4[] values) => _arrays.TryGetValue(id, out values!);
}
