using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;

namespace Moonhop.Engine.Replay;

/// <summary>
/// Plays a checked <see cref="ReplayFile"/> into a host: it is the host's input source, and each <see cref="Step"/>
/// raises the events recorded before the frame, sets the frame's screen size and reachability, queues the HTTP answers
/// the frame published (the fetcher then takes them instead of the network) and steps the host with the recorded real
/// time. Create the host with the player as its input and the header's seed, <see cref="Attach"/> it, build the same
/// scene the recording had, then step until <see cref="Done"/>.
/// </summary>
public sealed class ReplayPlayer : IInputSource, IReplayHttpTape
{
    private readonly ReplayFrameState _state = new();
    private readonly Queue<ReplayHttpAnswer> _due = new();
    private readonly ReplayRecordReader _cursor;
    private GameHost? _host;
    private long _repeatLeft;

    public ReplayPlayer(ReplayFile file)
    {
        File = file;
        _cursor = file.OpenRecords();
        _state.ScreenWidth = file.Header.ScreenWidth;
        _state.ScreenHeight = file.Header.ScreenHeight;
        _state.Reachability = file.Header.Reachability;
    }

    /// <summary>The file played.</summary>
    public ReplayFile File { get; }

    /// <summary>Frames stepped so far.</summary>
    public long FramesPlayed { get; private set; }

    /// <summary>Every frame has been stepped and the events after the last one raised.</summary>
    public bool Done { get; private set; }

    /// <summary>Receives each recorded event (name, value) at its place; the game applies it as it happened.</summary>
    public Action<string, string>? EventRaised { get; set; }

    /// <summary>Ties the player to <paramref name="host"/> before its scene is built: start screen, reachability, HTTP answers.</summary>
    public void Attach(GameHost host)
    {
        _host = host;
        host.Screen.Resize(File.Header.ScreenWidth, File.Header.ScreenHeight);
        host.Device.ReachabilityOverride = File.Header.Reachability;
        host.Device.Http.Tape = this;
    }

    /// <summary>
    /// Steps the next recorded frame; false (and nothing stepped) once every frame has been played. The file is read
    /// again as it plays: one changed since it was checked ends the replay with an <see cref="InvalidOperationException"/>.
    /// </summary>
    public bool Step()
    {
        var host = _host ?? throw new InvalidOperationException("Attach the player to a host first");
        try { return StepFrom(host); }
        catch (Exception e) when (e is ReplayFormatException or ReplayDecodeException)
        {
            throw new InvalidOperationException($"the file changed after it was checked ({e.Message})");
        }
    }

    private bool StepFrom(GameHost host)
    {
        if (Done) return false;
        if (FramesPlayed >= File.FrameCount)
        {
            // A cut-off file without a single whole frame.
            RaiseEvents();
            Done = true;
            return false;
        }
        if (_repeatLeft > 0) _repeatLeft--;
        else ReadNextFrame();
        // Answers published in this frame follow its record (for a run of frames, its last one's).
        _due.Clear();
        if (_repeatLeft == 0) ReadAnswers();

        host.Screen.Resize(_state.ScreenWidth, _state.ScreenHeight);
        host.Device.ReachabilityOverride = _state.Reachability;
        host.Step(_state.DeltaSeconds);
        FramesPlayed++;
        if (FramesPlayed == File.FrameCount)
        {
            RaiseEvents();
            Done = true;
        }
        return true;
    }

    private void ReadNextFrame()
    {
        RaiseEvents();
        if (!ReplayFile.NextRecord(_cursor, FramesPlayed, out byte tag, out var p))
            throw new InvalidOperationException("the replay has fewer frames than its end record counts");
        if (tag == ReplayFormat.TagFrame) _state.Read(p);
        else if (tag == ReplayFormat.TagRepeat) _repeatLeft = (long)p.Varint() - 1;
        else throw new InvalidOperationException($"record '{(char)tag}' where a frame was expected");
    }

    // Raises the events waiting at the cursor, up to the next frame record or the end.
    private void RaiseEvents()
    {
        while (Peek() == ReplayFormat.TagEvent)
        {
            ReplayFile.NextRecord(_cursor, FramesPlayed, out _, out var p);
            string name = p.String()!;
            string value = p.String() ?? "";
            EventRaised?.Invoke(name, value);
        }
    }

    private void ReadAnswers()
    {
        while (Peek() == ReplayFormat.TagHttp)
        {
            ReplayFile.NextRecord(_cursor, FramesPlayed, out _, out var p);
            _due.Enqueue(ReplayFile.ReadHttp(p));
        }
    }

    private int Peek() => _cursor.Peek();


    bool IReplayHttpTape.TryTakeAnswer(out ReplayHttpAnswer answer) => _due.TryDequeue(out answer!);

    /// <summary>Writes the recorded input of the frame being stepped.</summary>
    public void Sample(RawInput raw) => raw.CopyFrom(_state.Input);
}
