namespace Moonhop.Engine.UI;

/// <summary>A list of listeners taking one argument, such as a scroll view's new position. Invoking does not allocate.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new(2);
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds <paramref name="listener"/>.</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes one registration of <paramref name="listener"/>, if present.</summary>
    public void RemoveListener(Action<T> listener)
    {
        if (_listeners.Remove(listener)) _dirty = true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _dirty = true;
    }

    /// <summary>Calls every listener with <paramref name="value"/>, in the order added.</summary>
    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = _listeners.Count == 0 ? Array.Empty<Action<T>>() : _listeners.ToArray();
            _dirty = false;
        }
        var calls = _snapshot;
        for (int i = 0; i < calls.Length; i++) calls[i](value);
    }

    internal UIEvent<T> Copy()
    {
        var copy = new UIEvent<T>();
        copy._listeners.AddRange(_listeners);
        copy._dirty = true;
        return copy;
    }
}
