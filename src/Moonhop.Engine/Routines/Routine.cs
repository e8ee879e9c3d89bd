using System.Collections;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Routines;

/// <summary>Handle of a timed routine started on a component. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    // The routines it runs, outermost first: its own body, then those it yielded and waits in. Most never nest, so the
    // body has a field of its own and the list is made at the first nesting (then kept, as a pooled routine is reused).
    private IEnumerator? _body;
    private List<IEnumerator>? _nested;
    internal Component? Owner;
    internal RoutineWait Wait;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal bool ConditionValue;
    internal Routine? Awaited;
    internal long YieldFrame;
    // Started without a handle: nobody outside the runner holds it, so it goes back to the runner's pool once it ends.
    internal bool Pooled;
    // Sits in one of the runner's wait lists; a pooled routine is reused only once it has left them.
    internal bool Queued;

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal static readonly Routine Finished = new() { IsDone = true };

    /// <summary>How many routines are on its stack (0 once it has ended).</summary>
    internal int Depth => (_body is null ? 0 : 1) + (_nested?.Count ?? 0);

    /// <summary>The innermost routine on its stack, the one that runs next; the stack must not be empty.</summary>
    internal IEnumerator Top => _nested is { Count: > 0 } n ? n[^1] : _body!;

    internal void Push(IEnumerator e)
    {
        if (_body is null) _body = e;
        else (_nested ??= new List<IEnumerator>(2)).Add(e);
    }

    internal void Pop()
    {
        if (_nested is { Count: > 0 } n) n.RemoveAt(n.Count - 1);
        else _body = null;
    }

    internal void ClearStack()
    {
        _body = null;
        _nested?.Clear();
    }
}
