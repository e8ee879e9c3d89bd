namespace Moonhop.Engine.Rendering;

/// <summary>
/// A colour shared by many renderers. Changing <see cref="Color"/> recolours every renderer that uses the material at
/// its next draw (the stage palettes work this way). Materials live as long as something refers to them.
/// </summary>
public sealed class Material
{
    private Color _color;

    public Material(string name, Color color)
    {
        Name = name;
        _color = color;
    }

    /// <summary>Name by which content refers to the material.</summary>
    public string Name { get; }

    /// <summary>Colour multiplied into every renderer using the material.</summary>
    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; Version++; } }
    }

    /// <summary>Incremented whenever the colour changes.</summary>
    public int Version { get; private set; }

    public override string ToString() => Name;
}
