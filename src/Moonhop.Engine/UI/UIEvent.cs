namespace Moonhop.Engine.UI;

/// <summary>
/// A list of listeners without arguments, such as a button's click. Invoking does not allocate; listeners added or removed
/// during an invoke take effect from the next invoke.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new(2);
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _dirty;

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Adds <paramref name="listener"/>; the same delegate added twice is called twice.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes one registration of <paramref name="listener"/>, if present.</summary>
    public void RemoveListener(Action listener)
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

    /// <summary>Calls every listener in the order added.</summary>
    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = _listeners.Count == 0 ? Array.Empty<Action>() : _listeners.ToArray();
            _dirty = false;
        }
        var calls = _snapshot;
        for (int i = 0; i < calls.Length; i++) calls[i]();
    }

    /// <summary>A copy with the same listeners (used when a control is instantiated from a template).</summary>
    internal UIEvent Copy()
    {
        var copy = new UIEvent();
        copy._listeners.AddRange(_listeners);
        copy._dirty = true;
        return copy;
    }
}
