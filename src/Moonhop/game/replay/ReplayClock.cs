using Moonhop.Engine.Hosting;

namespace Moonhop.Game.Replay;

/// <summary>
/// The device clock of a recorded or replayed run: it starts at the recorded reading and runs with the game's real
/// time (the frame times fed in), so the recording and every replay read the same dates.
/// </summary>
public static class ReplayClock
{
    /// <summary>Sets the device clock of <paramref name="host"/>'s run to start at <paramref name="startUtc"/>.</summary>
    public static void Install(GameHost host, DateTime startUtc)
    {
        var time = host.Time;
        host.Device.Clock = () => startUtc.AddTicks((long)(time.RealtimeSeconds * TimeSpan.TicksPerSecond));
    }
}
