using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;
using Moonhop.Game.Look;
using Moonhop.World;

namespace Moonhop.Progression;

/// <summary>
/// A frog figure in one skin (palette, pattern and accessory), treated as one renderer: one tint, one draw layer and one
/// pass for all of its parts. Skin cards tint it grey or white and raise its layer while centred; the frog in play is
/// dressed by rebuilding it.
/// </summary>
public sealed class SkinFigure : Component
{
    private readonly List<Renderer> _parts = new(48);
    private Color _tint = Color.White;
    private int _sortingOrder;
    private RenderSpace _space = RenderSpace.World;

    /// <summary>Skin index shown.</summary>
    public int SkinIdx { get; private set; }

    /// <summary>The object holding the frog's parts (a child of this one).</summary>
    public SceneObject? Body { get; private set; }

    /// <summary>Colour multiplied into every part.</summary>
    public Color Tint
    {
        get => _tint;
        set
        {
            _tint = value;
            for (int i = 0; i < _parts.Count; i++) _parts[i].Tint = value;
        }
    }

    /// <summary>Draw layer of every part (each part keeps its order inside the figure), so a figure on layer 1 draws over those on 0.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            for (int i = 0; i < _parts.Count; i++) _parts[i].SortingLayer = value;
        }
    }

    /// <summary>Pass of every part: the world, or the screen for figures on interface cards.</summary>
    public RenderSpace Space
    {
        get => _space;
        set
        {
            _space = value;
            for (int i = 0; i < _parts.Count; i++) _parts[i].Space = value;
        }
    }

    /// <summary>Builds a figure of skin <paramref name="skinIdx"/> under <paramref name="parent"/>, with the look from the host's catalogue.</summary>
    public static SkinFigure Build(GameHost host, Transform? parent, int skinIdx, FrogFace face = FrogFace.IDLE)
    {
        var o = host.CreateObject("SkinFigure", parent);
        var figure = o.AddComponent<SkinFigure>();
        figure.Dress(skinIdx, SkinCatalogue.For(host).LookOf(skinIdx), face);
        return figure;
    }

    /// <summary>Rebuilds the parts in <paramref name="look"/>, keeping tint, layer and pass.</summary>
    public void Dress(int skinIdx, SkinLook look, FrogFace face = FrogFace.IDLE)
    {
        SkinIdx = skinIdx;
        Body?.Destroy();
        var body = FrogDrawable.Build(Host, Transform, look.Frog, face);
        AccessoryDrawable.Add(body.Transform, look.Accessory, look.AccessoryColor, look.Frog.Outline);
        Body = body;
        _parts.Clear();
        body.GetComponentsInChildren(_parts, includeInactive: true);
        Tint = _tint;
        SortingOrder = _sortingOrder;
        Space = _space;
    }

    /// <summary>Shows one face of the figure.</summary>
    public void SetFace(FrogFace face)
    {
        if (Body is not null) FrogDrawable.SetFace(Body, face);
    }
}
