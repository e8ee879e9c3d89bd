namespace Moonhop.Engine.Routines;

/// <summary>Waits this many seconds of scaled game time; stands still while the time scale is 0. Reusable: create once, yield many times.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Waits this many seconds of real time; keeps running while the time scale is 0. Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Resumes right after the next physics step. Use the shared <see cref="Instance"/>.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes at the end of the frame, after drawing. Use the shared <see cref="Instance"/>.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes on the first frame the condition holds (checked once per frame). Reusable.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Resumes on the first frame the condition no longer holds. Reusable.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}
