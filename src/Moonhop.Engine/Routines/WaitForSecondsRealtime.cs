namespace Moonhop.Engine.Routines;

/// <summary>Waits this many seconds of real time; keeps running while the time scale is 0. Reusable.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}
