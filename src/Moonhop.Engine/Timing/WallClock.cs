using System.Diagnostics;

namespace Moonhop.Engine.Timing;

#pragma warning disable RS0030 // This is the one place in the engine layers that reads the computer's clock.

/// <summary>
/// The computer's clock, for the few engine jobs that need real time: the window's frame timer, the time stamps of log
/// lines and of set-aside files, and answers cached for a few real seconds. Nothing the game simulates reads it; game
/// time is <see cref="EngineTime"/>, which the host feeds. Safe from any thread.
/// </summary>
public static class WallClock
{
    /// <summary>The local date and time, for stamps a person reads.</summary>
    public static DateTime Now => DateTime.Now;

    /// <summary>The universal date and time (the device clock's reading unless a run puts its own in).</summary>
    public static DateTime UtcNow => DateTime.UtcNow;

    /// <summary>A monotonic reading for measuring real intervals with <see cref="SecondsSince"/>; meaningless on its own.</summary>
    public static long Timestamp => Stopwatch.GetTimestamp();

    /// <summary>Real seconds elapsed since <paramref name="timestamp"/>, a value of <see cref="Timestamp"/>.</summary>
    public static double SecondsSince(long timestamp) => Stopwatch.GetElapsedTime(timestamp).TotalSeconds;
}
