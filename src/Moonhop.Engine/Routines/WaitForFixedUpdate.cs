namespace Moonhop.Engine.Routines;

/// <summary>Resumes right after the next physics step. Use the shared <see cref="Instance"/>.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
