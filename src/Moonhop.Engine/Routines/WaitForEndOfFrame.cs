namespace Moonhop.Engine.Routines;

/// <summary>Resumes at the end of the frame, after drawing. Use the shared <see cref="Instance"/>.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
