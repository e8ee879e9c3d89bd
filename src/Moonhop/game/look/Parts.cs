using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Rendering;
using Moonhop.Engine.Scene;

namespace Moonhop.Game.Look;

/// <summary>Building blocks for drawables: a child object with one shape, placed and ordered.</summary>
public static class Parts
{
    /// <summary>Creates a child of <paramref name="parent"/> drawing <paramref name="shape"/> at <paramref name="position"/>, rotated by <paramref name="degrees"/>.</summary>
    public static SpriteRenderer Add(Transform parent, string name, ShapeSprite shape, Vector2 position, int order, float degrees = 0f)
    {
        var o = parent.SceneObject.Host.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0);
        if (degrees != 0f) o.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
        var r = o.AddComponent<SpriteRenderer>();
        r.Shape = shape;
        r.OrderInLayer = order;
        return r;
    }

    /// <summary>Creates an empty root for a drawable.</summary>
    public static SceneObject Root(GameHost host, string name, Transform? parent, Vector2 position)
    {
        var o = host.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0);
        return o;
    }

    /// <summary>Sets the sorting layer of every renderer under <paramref name="root"/>.</summary>
    public static void SetLayer(SceneObject root, int layer)
    {
        var list = new List<Renderer>();
        root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var r in list) r.SortingLayer = layer;
    }

    /// <summary>Adds <paramref name="offset"/> to the order in layer of every renderer under <paramref name="root"/>.</summary>
    public static void OffsetOrder(SceneObject root, int offset)
    {
        var list = new List<Renderer>();
        root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var r in list) r.OrderInLayer += offset;
    }

    /// <summary>Adds a text child.</summary>
    public static TextRenderer Text(Transform parent, string name, string text, float size, Color color, Vector2 position, int order)
    {
        var o = parent.SceneObject.Host.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0);
        var t = o.AddComponent<TextRenderer>();
        t.Text = new TextBlock(text, size, color);
        t.OrderInLayer = order;
        return t;
    }
}
