using Moonhop.Engine.Timing;

namespace Moonhop.Platform;

/// <summary>
/// Answers of a simulated service waiting for a later frame. An answer queued during frame N is delivered by the first
/// <see cref="Deliver"/> of a frame after N (and after its delay, in real seconds), in the order queued, so a caller never
/// sees an answer inside the call that asked for it. An answer may queue further answers; they wait for a later frame too.
/// </summary>
public sealed class LaterFrameQueue
{
    private readonly EngineTime _time;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();

    private readonly record struct Pending(long QueuedFrame, double DueRealtime, Action Answer);

    /// <summary>A queue that reads frame numbers and real time from <paramref name="time"/>.</summary>
    public LaterFrameQueue(EngineTime time) => _time = time;

    /// <summary>Answers waiting.</summary>
    public int Count => _pending.Count;

    /// <summary>Queues <paramref name="answer"/> for a later frame, at least <paramref name="delaySeconds"/> of real time from now.</summary>
    public void Post(Action answer, float delaySeconds = 0f) =>
        _pending.Add(new Pending(_time.FrameCount, _time.RealtimeSeconds + Math.Max(0f, delaySeconds), answer));

    /// <summary>Delivers every answer that is due; called once a frame by the services' driver.</summary>
    public void Deliver()
    {
        if (_pending.Count == 0) return;
        long frame = _time.FrameCount;
        double now = _time.RealtimeSeconds;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.QueuedFrame < frame && p.DueRealtime <= now)
            {
                _due.Add(p);
                _pending.RemoveAt(i--);
            }
        }
        for (int i = 0; i < _due.Count; i++) _due[i].Answer();
        _due.Clear();
    }

    /// <summary>Drops every waiting answer (the service went away).</summary>
    public void Clear() => _pending.Clear();
}
