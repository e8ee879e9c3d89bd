using System.Collections;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Routines;

/// <summary>Handle of a timed routine started on a component. Yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> Stack = new(2);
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
}
