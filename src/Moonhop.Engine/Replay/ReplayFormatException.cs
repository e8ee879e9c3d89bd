namespace Moonhop.Engine.Replay;

/// <summary>A replay file that cannot be played; <see cref="Exception.Message"/> says why in one line.</summary>
public sealed class ReplayFormatException : Exception
{
    public ReplayFormatException(ReplayProblem problem, string message) : base(message) => Problem = problem;

    /// <summary>What kind of fault it is.</summary>
    public ReplayProblem Problem { get; }
}
