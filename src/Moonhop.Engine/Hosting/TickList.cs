using System.Collections.Concurrent;
using System.Reflection;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Hosting;

/// <summary>
/// The components that take one kind of tick. Only types that override the tick are listed, and only while enabled on
/// an active object, so the many components without per-frame work (renderers, colliders, rectangles) and hidden ones
/// cost nothing per frame. Removal leaves a hole that is closed at the end of the frame, keeping the order of the others.
/// </summary>
internal sealed class TickList
{
    private readonly List<Component?> _items = new(128);
    private readonly int _slot;
    private bool _holes;

    public TickList(int slot) => _slot = slot;

    public int Count => _items.Count;

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        int i = c.TickIndex(_slot);
        if (i >= 0 && i < _items.Count && _items[i] == c) return;
        c.TickIndex(_slot) = _items.Count;
        _items.Add(c);
    }

    /// <summary>Takes <paramref name="c"/> out, leaving a hole; true when it was listed.</summary>
    public bool Remove(Component c)
    {
        int i = c.TickIndex(_slot);
        c.TickIndex(_slot) = -1;
        if (i < 0 || i >= _items.Count || _items[i] != c) return false;
        _items[i] = null;
        _holes = true;
        return true;
    }

    public void Compact()
    {
        if (!_holes) return;
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            c.TickIndex(_slot) = w;
            _items[w++] = c;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = false;
    }

    private static readonly ConcurrentDictionary<Type, int> Masks = new();

    public const int Fixed = 1, Frame = 2, Late = 4;

    /// <summary>Which ticks a component type overrides (a bit mask of <see cref="Fixed"/>, <see cref="Frame"/>, <see cref="Late"/>).</summary>
    public static int MaskOf(Type type) => Masks.GetOrAdd(type, static t =>
        (Overrides(t, "FixedUpdate") ? Fixed : 0) | (Overrides(t, "Update") ? Frame : 0) | (Overrides(t, "LateUpdate") ? Late : 0));

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
