namespace Moonhop.Engine.Rendering;

/// <summary>
/// A material drawn by a named shader of the backend, with a few float properties the shader reads as uniforms of the
/// same name (a progress ring reads "_Progress"). The backend knows its shaders by name; a backend without shaders (the
/// headless one) draws nothing. Each renderer that animates a property should hold its own material.
/// </summary>
public sealed class ShaderMaterial
{
    /// <summary>Most properties a material holds.</summary>
    public const int MaxProperties = 4;

    private readonly string[] _names = new string[MaxProperties];
    private readonly float[] _values = new float[MaxProperties];

    public ShaderMaterial(string shader) => Shader = shader;

    /// <summary>Name of the backend's shader that draws this material.</summary>
    public string Shader { get; }

    /// <summary>Number of properties set so far.</summary>
    public int PropertyCount { get; private set; }

    /// <summary>Incremented whenever a property changes.</summary>
    public int Version { get; private set; }

    /// <summary>Sets property <paramref name="name"/>; a material holds at most <see cref="MaxProperties"/> names.</summary>
    public void SetFloat(string name, float value)
    {
        for (int i = 0; i < PropertyCount; i++)
        {
            if (!string.Equals(_names[i], name, StringComparison.Ordinal)) continue;
            if (_values[i] != value) { _values[i] = value; Version++; }
            return;
        }
        if (PropertyCount == MaxProperties) throw new InvalidOperationException($"A material holds at most {MaxProperties} properties.");
        _names[PropertyCount] = name;
        _values[PropertyCount] = value;
        PropertyCount++;
        Version++;
    }

    /// <summary>The value of property <paramref name="name"/>, or 0 when it was never set.</summary>
    public float GetFloat(string name)
    {
        for (int i = 0; i < PropertyCount; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return _values[i];
        return 0f;
    }

    /// <summary>Name of property <paramref name="index"/> (0 to <see cref="PropertyCount"/> − 1).</summary>
    public string PropertyName(int index) => _names[index];

    /// <summary>Value of property <paramref name="index"/>.</summary>
    public float PropertyValue(int index) => _values[index];

    public override string ToString() => Shader;
}
