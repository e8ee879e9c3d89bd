namespace Moonhop.Engine.Scene;

/// <summary>Maps objects and components of a template hierarchy to their copies during instantiation.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _map[original] = copy;

    internal void Clear() => _map.Clear();

    /// <summary>The copy of <paramref name="original"/> when it belongs to the copied hierarchy; otherwise the original itself.</summary>
    public T Resolve<T>(T original) where T : class =>
        original is not null && _map.TryGetValue(original, out var copy) ? (T)copy : original!;

    /// <summary>True when <paramref name="original"/> was part of the copied hierarchy.</summary>
    public bool Contains(object original) => _map.ContainsKey(original);
}
