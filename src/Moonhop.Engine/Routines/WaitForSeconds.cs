namespace Moonhop.Engine.Routines;

/// <summary>Waits this many seconds of scaled game time; stands still while the time scale is 0. Reusable: create once, yield many times.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}
