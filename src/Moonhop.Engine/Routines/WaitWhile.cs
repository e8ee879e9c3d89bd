namespace Moonhop.Engine.Routines;

/// <summary>Resumes on the first frame the condition no longer holds. Reusable.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
