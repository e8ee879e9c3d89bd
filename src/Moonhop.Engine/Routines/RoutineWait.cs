namespace Moonhop.Engine.Routines;

/// <summary>What a routine is waiting for before it resumes.</summary>
internal enum RoutineWait
{
    NextFrame,
    ScaledTime,
    RealTime,
    FixedStep,
    EndOfFrame,
    Condition,
    Routine,
}
