using System.Collections;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Routines;

/// <summary>
/// Runs timed routines written as C# iterators.
/// <para>Yield contract — what a routine may yield and when it resumes:</para>
/// <list type="bullet">
/// <item><c>null</c> (or any unknown value): the next frame, after the frame tick;</item>
/// <item><see cref="WaitForSeconds"/>: after that much scaled time, checked after the frame tick (stands still at time scale 0);</item>
/// <item><see cref="WaitForSecondsRealtime"/>: after that much real time, checked after the frame tick;</item>
/// <item><see cref="WaitForFixedUpdate"/>: right after the next physics step;</item>
/// <item><see cref="WaitForEndOfFrame"/>: at the end of the current frame, after drawing;</item>
/// <item><see cref="WaitUntil"/> / <see cref="WaitWhile"/>: on the first frame the condition allows, checked after the frame tick;</item>
/// <item>an <see cref="IEnumerator"/>: runs it as a nested routine at once and resumes when it ends;</item>
/// <item>a <see cref="Routine"/>: resumes on the frame after that routine ends.</item>
/// </list>
/// A started routine runs to its first yield at once. Routines of a component stop when its object is deactivated or destroyed,
/// and through <see cref="StopAll"/>. Wait objects carry no per-run state, so one instance may be yielded by many routines.
/// <para>A routine started through <see cref="Run"/> has no handle, so its record (and its stack of nested routines) goes
/// back to a pool once it has ended and left the wait lists; finished records are handed back at the end of a phase, when
/// no routine is half-way through a step, so a start never picks up a record that is still being stepped.</para>
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameHost _host;
    // Sized for a busy stage up front, so the lists do not grow (and allocate) in the middle of play.
    private List<Routine> _frame = new(256);
    private List<Routine> _frameNext = new(256);
    private List<Routine> _fixed = new(64);
    private List<Routine> _fixedNext = new(64);
    private List<Routine> _endOfFrame = new(64);
    private List<Routine> _endOfFrameNext = new(64);
    private readonly Dictionary<Component, List<Routine>> _byOwner = new(64, ReferenceEqualityComparer.Instance);
    private readonly Stack<List<Routine>> _listPool = new(64);
    private readonly Stack<Routine> _routinePool = new(64);
    private readonly List<Routine> _released = new(64);

    internal RoutineRunner(GameHost host) => _host = host;

    /// <summary>Number of routines that have not ended.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Starts <paramref name="body"/> on <paramref name="owner"/>. An inactive owner gets an already finished handle.</summary>
    public Routine Start(Component owner, IEnumerator body) => Begin(owner, body, pooled: false) ?? Routine.Finished;

    /// <summary>
    /// Starts <paramref name="body"/> on <paramref name="owner"/> like <see cref="Start"/>, without a handle: the routine
    /// cannot be waited for or stopped on its own (<see cref="StopAll"/> still stops it), and its record is reused once it ends.
    /// </summary>
    public void Run(Component owner, IEnumerator body) => Begin(owner, body, pooled: true);

    private Routine? Begin(Component owner, IEnumerator body, bool pooled)
    {
        if (body is null) return null;
        if (!owner.IsAttached || !owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            _host.Log.Warn($"Routine not started: '{(owner.IsAttached ? owner.SceneObject.Name : owner.GetType().Name)}' is inactive.");
            return null;
        }
        Routine r;
        if (pooled && _routinePool.Count > 0)
        {
            r = _routinePool.Pop();
            r.IsDone = false;
            r.Owner = owner;
        }
        else r = new Routine { Owner = owner, Pooled = pooled };
        r.Push(body);
        if (!_byOwner.TryGetValue(owner, out var list))
        {
            list = _listPool.Count > 0 ? _listPool.Pop() : new List<Routine>(4);
            _byOwner[owner] = list;
        }
        list.Add(r);
        ActiveCount++;
        Advance(r);
        return r;
    }

    /// <summary>Stops one routine. Safe to call with null or a finished routine.</summary>
    public void Stop(Routine? r)
    {
        if (r is null || r.IsDone) return;
        Finish(r);
    }

    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    public void StopAll(Component owner)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var r = list[i];
            if (!r.IsDone) { r.IsDone = true; ActiveCount--; r.ClearStack(); r.Condition = null; r.Awaited = null; Release(r); }
        }
        list.Clear();
        _byOwner.Remove(owner);
        _listPool.Push(list);
    }

    internal void RunFixed() => RunList(ref _fixed, ref _fixedNext, RoutineWait.FixedStep);

    internal void RunFrame() => RunList(ref _frame, ref _frameNext, RoutineWait.NextFrame);

    internal void RunEndOfFrame() => RunList(ref _endOfFrame, ref _endOfFrameNext, RoutineWait.EndOfFrame);

    private void RunList(ref List<Routine> current, ref List<Routine> next, RoutineWait phase)
    {
        // Swap buffers so routines that yield back into this phase wait for its next run.
        (current, next) = (next, current);
        var list = next;
        var time = _host.Time;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            r.Queued = false;
            if (r.IsDone)
            {
                Release(r);
                continue;
            }
            // Whatever a routine waits for, it resumes no earlier than the frame after it yielded.
            bool ready = phase != RoutineWait.NextFrame || time.FrameCount > r.YieldFrame;
            ready = ready && r.Wait switch
            {
                RoutineWait.ScaledTime => time.TimeSeconds + 1e-9 >= r.ResumeAt,
                RoutineWait.RealTime => time.RealtimeSeconds + 1e-9 >= r.ResumeAt,
                RoutineWait.Condition => _host.GuardCondition(r.Condition!) == r.ConditionValue,
                RoutineWait.Routine => r.Awaited!.IsDone,
                _ => true,
            };
            if (ready) Advance(r);
            else Enqueue(current, r);
        }
        list.Clear();
        for (int i = 0; i < _released.Count; i++)
        {
            var r = _released[i];
            r.Owner = null;
            _routinePool.Push(r);
        }
        _released.Clear();
    }

    private static void Enqueue(List<Routine> waitList, Routine r)
    {
        r.Queued = true;
        waitList.Add(r);
    }

    // Keeps a finished handle-less routine for reuse once it is out of every wait list (see the class notes).
    private void Release(Routine r)
    {
        if (r.Pooled && !r.Queued) _released.Add(r);
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Top;
            bool moved;
            object? yielded;
            try
            {
                moved = top.MoveNext();
                yielded = moved ? top.Current : null;
            }
            catch (Exception e)
            {
                _host.ReportException(r.Owner, e);
                Finish(r);
                return;
            }
            // The routine may have stopped itself (or all routines of its component) while it ran.
            if (r.IsDone) return;
            if (!moved)
            {
                r.Pop();
                if (r.Depth == 0) { Finish(r); return; }
                continue;
            }
            r.YieldFrame = _host.Time.FrameCount;
            switch (yielded)
            {
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                case WaitForSeconds w:
                    r.Wait = RoutineWait.ScaledTime;
                    r.ResumeAt = _host.Time.TimeSeconds + w.Seconds;
                    Enqueue(_frame, r);
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = RoutineWait.RealTime;
                    r.ResumeAt = _host.Time.RealtimeSeconds + w.Seconds;
                    Enqueue(_frame, r);
                    return;
                case WaitForFixedUpdate:
                    r.Wait = RoutineWait.FixedStep;
                    Enqueue(_fixed, r);
                    return;
                case WaitForEndOfFrame:
                    r.Wait = RoutineWait.EndOfFrame;
                    Enqueue(_endOfFrame, r);
                    return;
                case WaitUntil u:
                    r.Wait = RoutineWait.Condition;
                    r.Condition = u.Condition;
                    r.ConditionValue = true;
                    Enqueue(_frame, r);
                    return;
                case WaitWhile w:
                    r.Wait = RoutineWait.Condition;
                    r.Condition = w.Condition;
                    r.ConditionValue = false;
                    Enqueue(_frame, r);
                    return;
                case Routine other when !other.IsDone && other != r:
                    r.Wait = RoutineWait.Routine;
                    r.Awaited = other;
                    Enqueue(_frame, r);
                    return;
                default:
                    r.Wait = RoutineWait.NextFrame;
                    Enqueue(_frame, r);
                    return;
            }
        }
    }

    private void Finish(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        ActiveCount--;
        r.ClearStack();
        r.Condition = null;
        r.Awaited = null;
        if (r.Owner is not null && _byOwner.TryGetValue(r.Owner, out var list))
        {
            list.Remove(r);
            if (list.Count == 0) { _byOwner.Remove(r.Owner); _listPool.Push(list); }
        }
        Release(r);
    }
}
