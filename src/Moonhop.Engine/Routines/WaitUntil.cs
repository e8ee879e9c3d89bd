namespace Moonhop.Engine.Routines;

/// <summary>Resumes on the first frame the condition holds (checked once per frame). Reusable.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
