using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Replay;

/// <summary>
/// Records a run into a replay file as it is played (layout: <see cref="ReplayFormat"/>). Attached to a host before
/// its first frame, it writes the start record, then every frame the host steps: the real time given, every field of
/// the sampled input, the screen size and the reachability the frame saw, and the HTTP answers the frame published.
/// The game adds the events it takes from outside the frame (<see cref="Note"/>) and ends the file with its state hash
/// (<see cref="Finish"/>). Each record is handed to the stream as it is made, so a crash keeps what was played up to
/// the last frame with a change (and at most <see cref="ReplayFormat.MaxRepeat"/> unchanged frames after it).
/// <para>While recording, reachability is read once per frame (unless the host's override fixes it), so every read
/// in a frame sees the value the file carries. A write that fails stops the recording, logged once; play goes on.</para>
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly GameHost _host;
    private readonly Stream _output;
    private readonly ReplayEncoder _record = new();
    private readonly ReplayEncoder _framed = new();
    private readonly ReplayFrameState _last = new();
    private readonly ReplayFrameState _current = new();
    private Fnv64 _checksum;
    private int _pendingRepeats;
    private bool _closed;

    private ReplayRecorder(GameHost host, Stream output)
    {
        _host = host;
        _output = output;
    }

    /// <summary>Frames recorded so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Whether the recording stopped (finished, disposed, or a write failed).</summary>
    public bool IsClosed => _closed;

    /// <summary>
    /// Starts recording <paramref name="host"/> into <paramref name="output"/> (owned from now on): call before the
    /// host's scene is built. The header's seed, screen and reachability are taken from the host.
    /// </summary>
    public static ReplayRecorder Start(GameHost host, Stream output, ReplayHeader header)
    {
        if (host.Recorder is not null) throw new InvalidOperationException("the host is already being recorded");
        var r = new ReplayRecorder(host, output);
        header.Seed = host.Options.Seed;
        header.ScreenWidth = host.Screen.Width;
        header.ScreenHeight = host.Screen.Height;
        r.LatchReachability();
        header.Reachability = host.Device.Reachability;
        r._last.ScreenWidth = header.ScreenWidth;
        r._last.ScreenHeight = header.ScreenHeight;
        r._last.Reachability = header.Reachability;

        var e = r._record;
        e.Clear();
        foreach (byte b in ReplayFormat.Magic) e.Byte(b);
        e.Byte(ReplayFormat.FormatVersion);
        e.String(header.GameVersion);
        r.WriteRaw(e.Written);

        e.Clear();
        e.U64(header.Seed);
        e.Varint((ulong)header.ScreenWidth);
        e.Varint((ulong)header.ScreenHeight);
        e.Byte((byte)header.Reachability);
        e.Varint((ulong)header.Settings.Count);
        foreach (var (k, v) in header.Settings.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            e.String(k);
            e.String(v);
        }
        e.Varint((ulong)header.Files.Count);
        foreach (var f in header.Files)
        {
            e.String(f.Path);
            e.Bytes(f.Bytes);
        }
        r.WriteRecord(ReplayFormat.TagStart, flush: true);

        host.Recorder = r;
        host.Device.Http.Published = r.OnHttpPublished;
        return r;
    }

    private void LatchReachability()
    {
        var device = _host.Device;
        if (device.ReachabilityOverride is null) device.LatchedReachability = device.Probe.Current;
    }

    /// <summary>Called by the host right after it sampled the input of a frame of <paramref name="realDeltaSeconds"/>.</summary>
    internal void OnFrame(double realDeltaSeconds)
    {
        if (_closed) return;
        LatchReachability();
        _current.Input.CopyFrom(_host.Input.Raw);
        _current.DeltaSeconds = realDeltaSeconds;
        _current.ScreenWidth = _host.Screen.Width;
        _current.ScreenHeight = _host.Screen.Height;
        _current.Reachability = _host.Device.Reachability;
        Frames++;
        var mask = _current.ChangedFrom(_last);
        if (mask == ReplayFrameField.None)
        {
            if (++_pendingRepeats >= ReplayFormat.MaxRepeat) FlushRepeats(flush: true);
            return;
        }
        FlushRepeats(flush: false);
        _record.Clear();
        _current.Write(_record, mask);
        WriteRecord(ReplayFormat.TagFrame, flush: true);
        _last.CopyFrom(_current);
    }

    private void OnHttpPublished(HttpRequest request)
    {
        if (_closed) return;
        FlushRepeats(flush: false);
        var e = _record;
        e.Clear();
        e.Varint((ulong)request.Sequence);
        e.Byte((byte)request.Status);
        e.Varint((ulong)Math.Max(0, request.StatusCode));
        e.String(request.Error);
        e.Bytes(request.Bytes, request.Bytes is not null);
        e.String(request.Text);
        WriteRecord(ReplayFormat.TagHttp, flush: true);
    }

    /// <summary>
    /// Records an event that reaches the game from outside its frames (the window losing focus, a tool setting the
    /// stage): a replay raises it at the same place, before the next frame.
    /// </summary>
    public void Note(string name, string value)
    {
        if (_closed) return;
        FlushRepeats(flush: false);
        _record.Clear();
        _record.String(name);
        _record.String(value);
        WriteRecord(ReplayFormat.TagEvent, flush: true);
    }

    /// <summary>Ends the file with the frame count and the game's <paramref name="stateHash"/>, and closes it.</summary>
    public void Finish(ulong stateHash)
    {
        if (_closed) return;
        FlushRepeats(flush: false);
        ulong sum = _checksum.Value;
        _record.Clear();
        _record.Varint((ulong)Frames);
        _record.U64(stateHash);
        _record.U64(sum);
        WriteRecord(ReplayFormat.TagEnd, flush: true);
        Close();
    }

    /// <summary>Closes the file without an end record (it reads as cut off), unless finished already.</summary>
    public void Dispose()
    {
        if (_closed) return;
        FlushRepeats(flush: true);
        Close();
    }

    private void Close()
    {
        _closed = true;
        if (ReferenceEquals(_host.Recorder, this)) _host.Recorder = null;
        _host.Device.Http.Published = null;
        _host.Device.LatchedReachability = null;
        try { _output.Dispose(); }
        catch (IOException e) { _host.Log.Error($"The replay could not be closed: {e.Message}"); }
    }

    private void FlushRepeats(bool flush)
    {
        if (_pendingRepeats == 0) return;
        _record.Clear();
        _record.Varint((ulong)_pendingRepeats);
        _pendingRepeats = 0;
        WriteRecord(ReplayFormat.TagRepeat, flush);
    }

    private void WriteRecord(byte tag, bool flush)
    {
        _framed.Clear();
        _framed.Byte(tag);
        _framed.Varint((ulong)_record.Written.Length);
        WriteRaw(_framed.Written);
        WriteRaw(_record.Written);
        if (flush && !_closed)
        {
            try { _output.Flush(); }
            catch (IOException e) { Fail(e); }
        }
    }

    private void WriteRaw(ReadOnlySpan<byte> bytes)
    {
        if (_closed) return;
        _checksum.Add(bytes);
        try { _output.Write(bytes); }
        catch (IOException e) { Fail(e); }
    }

    private void Fail(IOException e)
    {
        _host.Log.Error($"The replay stopped recording after frame {Frames}: {e.Message}");
        Close();
    }
}
