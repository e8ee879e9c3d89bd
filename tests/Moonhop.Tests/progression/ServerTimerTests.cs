/*
 * Exercises ServerTimer against a LoopbackTimeServer, or without one for some failure cases, in a
 * host whose frames the tests step by hand. A typical test creates the host, sets ServerTimer.url,
 * starts UpdateServerTime through StartRequest and steps with StepUntil until the routine ends. It
 * then reads the static ServerTimer, the server's request count and the captured log. The order
 * matters because ServerTimer's state belongs to one run: a new host clears it, the address
 * included. The tests from AnswerTexts on call the parser and the timestamp conversion directly,
 * without a host.
 */
using System.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Game.State;
using Moonhop.Progression;

namespace Moonhop.Tests.Progression;

public class ServerTimerTests
{
    /// <summary>
    /// The text has no zone, so it reads as 12:00 whatever the device's zone. FixedTime is the same
    /// moment and must change with it.
    /// </summary>
    internal const string FixedAnswer = "2024-03-01T12:00:00";
    internal static readonly DateTime FixedTime = new(2024, 3, 1, 12, 0, 0);

    /// <summary>
    /// Routines are started from a component, so an empty one is enough to own the request.
    /// </summary>
    private sealed class Caller : Component { }

    /// <summary>
    /// The routine runs up to its first wait inside this call. That is why tests can assert IsDone
    /// straight after it when nothing has to be sent.
    /// </summary>
    internal static Routine StartRequest(GameHost host, string name = "caller") =>
        host.CreateObject(name).AddComponent<Caller>().StartRoutine(ServerTimer.UpdateServerTime());

    // Each frame first waits for the answers on their way, so the game meets a loopback answer on the frame after it
    // asked and its clock reads only the frames given here, however long the answer took on a busy machine.
    internal static void StepUntil(GameHost host, Func<bool> condition, double frameSeconds = 0)
    {
        // The limit runs on wall-clock time, since the host's own time stands still when
        // frameSeconds is 0.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(1), "the request did not end in time");
            GameTestHost.WaitForAnswers(host);
            host.Step(frameSeconds);
        }
    }

    /// <summary>
    /// The address is set after the host is created, because a new host clears it. The caller owns
    /// the returned host and must dispose it.
    /// </summary>
    private static GameHost RunAgainst(string url, out Routine routine, double frameSeconds = 0)
    {
        var host = GameTestHost.Create();
        ServerTimer.url = url;
        routine = StartRequest(host);
        // A lambda cannot capture an out parameter, so it gets a local copy.
        var r = routine;
        StepUntil(host, () => r.IsDone, frameSeconds);
        return host;
    }

    /// <summary>
    /// Each offset is the stored time minus the server's reading, in seconds. What remains is 86400
    /// plus the offset, never below 0: -86399 leaves 1, and 3600 leaves 90000.
    /// </summary>
    [Theory]
    [InlineData(-86400L, true, 0)]
    [InlineData(-86399L, false, 1)]
    [InlineData(0L, false, 86400)]
    [InlineData(3600L, false, 90000)]               // stored by a clock that ran ahead
    [InlineData(-30L * 86400, true, 0)]
    [InlineData(-5_000_000_000L, true, 0)]          // int.MinValue: a 32-bit difference would wrap to "not yet"
    public void DayTestCountsFromTheServerReading(long offsetFromNow, bool expected, int expectedRemaining)
    {
        using var server = new LoopbackTimeServer(FixedAnswer);
        using var host = RunAgainst(server.Url, out _);
        Assert.True(ServerTimer.IsServerTimeValidated);
        int now = ServerTimer.ConvertDateTimeIntoTimeStamp(FixedTime);
        // The sum is a long because the offset is one, so the five-billion row is clamped to
        // int.MinValue here instead of wrapping.
        int lastTime = (int)Math.Clamp(now + offsetFromNow, int.MinValue, int.MaxValue);

        Assert.Equal(expected, ServerTimer.IsOneDayElapsedSince(lastTime, out int remaining));
        Assert.Equal(expectedRemaining, remaining);
    }

    [Fact]
    public void AReadingIsUniversalTimeAndLocalAddsTheDeviceOffset()
    {
        // The trailing line break shows that white space around an answer does not spoil it.
        using var server = new LoopbackTimeServer(FixedAnswer + "\n");
        using var host = RunAgainst(server.Url, out _);
        Assert.True(ServerTimer.TryGetServerTime(out var universal, false));
        Assert.Equal(FixedTime, universal);
        Assert.True(ServerTimer.TryGetServerTime(out var local, true));
        Assert.Equal(FixedTime + ServerTimer.LOCALTIME_OFFSET, local);

        // The reading does not move on with the frames that follow.
        host.RunFrames(120, 0.25);
        // 120 frames of 0.25 s have passed, which is 30 seconds of host time.
        Assert.True(ServerTimer.TryGetServerTime(out var later, false));
        Assert.Equal(universal, later);
    }

    [Fact]
    public void TheEndpointsOwnAnswerIsTheCurrentUniversalTime()
    {
        using var server = new LoopbackTimeServer();
        // The answer holds whole seconds, so it can lie up to 999 ms before the moment it was
        // made. The one-second margin covers that.
        var before = DateTime.UtcNow.AddSeconds(-1);
        using var host = RunAgainst(server.Url, out _);
        Assert.True(ServerTimer.TryGetServerTime(out var time, false));
        Assert.InRange(time, before, DateTime.UtcNow);
    }

    [Fact]
    public void TheGameAsksForTheTimeAtStartUpAtTheAddressInItsSettingsFile()
    {
        using var server = new LoopbackTimeServer(FixedAnswer);
        string data = Path.Combine(Path.GetTempPath(), "moonhop-startup-time-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // Doubled braces are literal in an interpolated string, so the file holds ordinary
            // JSON.
            File.WriteAllText(Path.Combine(data, GameSettings.FileName), $"{{ \"timeUrl\": \"{server.Url}\" }}");
            using var rig = new Scene.GameRig(dataDir: data, online: true);

            // The test starts no request itself. The game scene has to do it, and the loop only
            // gives it frames.
            StepUntil(rig.Host, () => ServerTimer.IsServerTimeValidated);

            Assert.Equal(1, server.RequestCount);
            Assert.True(ServerTimer.TryGetServerTime(out var time, false));
            Assert.Equal(FixedTime, time);
            // The request named the game and the build that sent it.
            Assert.Equal("Moonhop/" + GameVersion.Build, rig.Host.Device.Http.UserAgent?.ToString());
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void OfflineTheEndpointIsNotAsked()
    {
        using var server = new LoopbackTimeServer(FixedAnswer);
        string data = Path.Combine(Path.GetTempPath(), "moonhop-offline-time-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, GameSettings.FileName), $"{{ \"timeUrl\": \"{server.Url}\" }}");
            using var rig = new Scene.GameRig(dataDir: data); // --offline
            rig.Step(30);
            // Thirty frames give a start-up request the chance to show before the count is read.
            Assert.Equal(0, server.RequestCount);
            Assert.False(ServerTimer.IsServerTimeValidated);
            Assert.False(ServerTimer.IsDeviceClock); // an endpoint is set: no other clock stands in for it
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void ABrokenSettingsFileAtStartUpGivesOneErrorLineAndNoRequest()
    {
        string data = Path.Combine(Path.GetTempPath(), "moonhop-startup-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, GameSettings.FileName), "timeUrl = http://127.0.0.1:1/");
            using var rig = new Scene.GameRig(dataDir: data);

            // The file is ignored whole, so no address is set: the days run on the device clock and nothing is sent.
            Assert.True(ServerTimer.IsUpdating);
            Assert.True(ServerTimer.IsDeviceClock);
            Assert.Equal(0, rig.Host.Device.Http.InFlightCount);
            // Assert.Single fails on no match as well as on two, and returns the one line for the
            // next check.
            string line = Assert.Single(rig.Host.Log.Lines, l => l.Contains(GameSettings.FileName, StringComparison.Ordinal) && l.StartsWith("[error]", StringComparison.Ordinal));
            Assert.Contains("not valid JSON", line);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void ControlCharactersInAnAnswerAreEscapedInTheLog()
    {
        // The answer mixes an escape, a bell and a line break. Written raw, the break would put
        // the rest on a log line of its own that starts like a real error.
        using var server = new LoopbackTimeServer("\u001b[31mnot a time\u0007\r\n[error] forged line");
        using var host = RunAgainst(server.Url, out _);

        string line = Assert.Single(host.Log.Lines, l => l.Contains("is not a date-time", StringComparison.Ordinal));
        // This covers the carriage return and line feed too, so the whole answer stays on one
        // line.
        Assert.DoesNotContain(line, char.IsControl);
        Assert.Contains("\\u001B[31mnot a time\\u0007", line);
    }

    [Fact]
    public void WithoutServerTimeTheDayTestIsFalseWithMinusOne()
    {
        using var host = GameTestHost.Create();
        Assert.False(ServerTimer.IsServerTimeValidated);
        Assert.False(ServerTimer.TryGetServerTime(out var time, false));
        // A failed read leaves the default date in the out value, so callers have to look at the
        // result first.
        Assert.Equal(default, time);
        Assert.False(ServerTimer.IsOneDayElapsedSince(0, out int remaining));
        // The -1 keeps "no reading" apart from 0, which means that the day has passed.
        Assert.Equal(-1, remaining);
        // Even the oldest possible stored time does not count as a day ago without a reading.
        Assert.False(ServerTimer.IsOneDayElapsedSince(int.MinValue, out remaining));
        Assert.Equal(-1, remaining);
    }

    [Fact]
    public void TwoStartsSendOneRequestAndANewRunAsksAgain()
    {
        using var server = new LoopbackTimeServer(FixedAnswer);
        using (var host = GameTestHost.Create())
        {
            ServerTimer.url = server.Url;
            var first = StartRequest(host, "platform manager");
            var second = StartRequest(host, "daily reward");
            Assert.False(first.IsDone);
            Assert.True(second.IsDone);                 // ended at once, without waiting for the first
            Assert.False(ServerTimer.IsServerTimeValidated);

            StepUntil(host, () => first.IsDone);
            Assert.True(ServerTimer.IsServerTimeValidated);
            // A start after the reading has arrived ends at once as well.
            Assert.True(StartRequest(host, "later").IsDone);
            // Ten more frames let a stray second request show before the count is checked.
            host.RunFrames(10);
            Assert.Equal(1, server.RequestCount);
        }

        // A new host is a new run of the game, which reads the time once more.
        using (var host = GameTestHost.Create())
        {
            Assert.False(ServerTimer.IsServerTimeValidated);
            // The new host has cleared the address, so it is set again. The server is shared by
            // both runs, which is why the count below reaches 2.
            ServerTimer.url = server.Url;
            var again = StartRequest(host);
            StepUntil(host, () => again.IsDone);
            Assert.Equal(2, server.RequestCount);
        }
    }

    /// <summary>
    /// Each row is a body, a status and a content type. The last body is one byte over the limit.
    /// </summary>
    public static TheoryData<string, int, string> AnswersThatAreNoTime => new()
    {
        { "<!DOCTYPE html><html><head><title>Sign in to the network</title></head><body>Wi-Fi</body></html>", 200, "text/html" },
        { "", 200, "text/plain" },
        { "0001-01-01T00:00:00", 200, "text/plain" },     // would read as year 1
        { "not a date", 200, "text/plain" },
        { FixedAnswer, 503, "text/plain" },             // an error status is no reading, whatever its body says
        { "<html><body>404 Not Found</body></html>", 404, "text/html" },
        { new string('x', ServerTimer.MAX_ANSWER_BYTES + 1), 200, "text/plain" },
    };

    [Theory]
    [MemberData(nameof(AnswersThatAreNoTime))]
    public void AnAnswerThatIsNoTimeLeavesTheTimeNotValidated(string body, int status, string contentType)
    {
        using var server = new LoopbackTimeServer(body, status, contentType);
        // The retry waits on host time, so the frames must carry some. With frames of 0 seconds
        // the delay would not pass, and StepUntil would fail after its minute.
        using var host = RunAgainst(server.Url, out _, frameSeconds: 0.05);
        // An error status is asked once more (a busy server may answer the next one), a second later.
        Assert.Equal(status == 200 ? 1 : 2, server.RequestCount);
        Assert.False(ServerTimer.IsServerTimeValidated);
        Assert.False(ServerTimer.TryGetServerTime(out var time, false));
        Assert.Equal(default, time);
        Assert.False(ServerTimer.IsOneDayElapsedSince(0, out int remaining));
        Assert.Equal(-1, remaining);
        Assert.InRange(host.Time.RealtimeSeconds, 0, ServerTimer.RETRY_DELAY_SECONDS + 1); // no hold: that is for network errors only
        // The two requests of an error status still give a single log line.
        Assert.Single(host.Log.Lines, l => l.Contains("Server time:") && l.Contains("no server time this run"));
    }

    [Fact]
    public void ABusyServersErrorAnswerIsAskedOnceMoreAndItsSecondAnswerCounts()
    {
        using var server = new LoopbackTimeServer(FixedAnswer, 503);
        int answers = 0;
        // The server calls Body for each answer, before it uses the status. The first call leaves
        // 503 in place, while the second sets 200 for its own answer. The counter is raised
        // atomically, so two calls cannot both count as the first.
        server.Server.Body = () => { if (Interlocked.Increment(ref answers) > 1) server.Server.StatusCode = 200; return FixedAnswer; };
        using var host = RunAgainst(server.Url, out _, frameSeconds: 0.05);
        Assert.Equal(2, server.RequestCount);
        Assert.True(ServerTimer.IsServerTimeValidated);
        Assert.True(ServerTimer.TryGetServerTime(out var time, false));
        Assert.Equal(FixedTime, time);
    }

    [Fact]
    public void ANetworkErrorHoldsTheRoutineForThirtySecondsOfRealTime()
    {
        int closedPort;
        // The probe is opened only to learn a free port and is closed at once, so nothing should
        // be listening there when the request goes out.
        using (var probe = new LoopbackTimeServer()) closedPort = probe.Server.Port;

        using var host = GameTestHost.Create();
        host.Time.TimeScale = 0;                         // the hold runs on real time, paused or not
        ServerTimer.url = $"http://127.0.0.1:{closedPort}/";
        var routine = StartRequest(host);
        // Frames of 0 seconds bring the failure in without moving real time, so the hold starts at
        // exactly 0 and the frames below add up to its full length.
        StepUntil(host, () => host.Device.Http.InFlightCount == 0);
        host.Step(0);                                    // the routine notes the failure at this frame's end
        Assert.Equal(0, host.Time.RealtimeSeconds);
        Assert.False(routine.IsDone);

        host.RunFrames(119, 0.25);                       // 29.75 s
        Assert.False(routine.IsDone);
        Assert.False(ServerTimer.IsServerTimeValidated);
        host.Step(0.25);                                 // 30 s
        Assert.True(routine.IsDone);
        Assert.False(ServerTimer.TryGetServerTime(out _, false));
        Assert.Single(host.Log.Lines, l => l.Contains("no answer from"));

        // No retry within the run.
        Assert.True(StartRequest(host, "daily reward").IsDone);
        // The second start ended at once and left nothing in flight, so a failed request also uses
        // up the run's one attempt.
        Assert.Equal(0, host.Device.Http.InFlightCount);
    }

    /// <summary>
    /// The rows are another scheme, no scheme, a file path, an empty host and plain words. On Unix,
    /// .NET parses a rooted path as an absolute file URI, so testing for an absolute address alone
    /// would let that row through.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/time")]
    [InlineData("127.0.0.1:8642")]
    [InlineData("/var/time.txt")]
    [InlineData("http:///no-host")]
    [InlineData("time please")]
    public void AnAddressThatIsNotHttpGivesNoServerTimeAndOneLine(string address)
    {
        using var host = GameTestHost.Create();
        ServerTimer.url = address;
        var routine = StartRequest(host);
        // The address is turned down before the first wait, so no frame is needed.
        Assert.True(routine.IsDone);
        Assert.Equal(0, host.Device.Http.InFlightCount);
        Assert.False(ServerTimer.IsServerTimeValidated);
        // IsUpdating stays true after the routine has ended. It tells that this run has already
        // asked, not that a request is under way.
        Assert.True(ServerTimer.IsUpdating);
        Assert.Single(host.Log.Lines, l => l.Contains("Server time:"));
        Assert.Contains(host.Log.Lines, l => l.Contains(address) && l.Contains("not an http or https address"));
    }

    /// <summary>
    /// A null date means the text is refused. The 1999 row is a well-formed date, so parsing alone
    /// is not enough: a reading that early is turned down as well.
    /// </summary>
    public static TheoryData<string?, DateTime?> AnswerTexts => new()
    {
        { "2024-03-01T12:00:00", new DateTime(2024, 3, 1, 12, 0, 0) },
        { "  2024-03-01 12:00:00\r\n", new DateTime(2024, 3, 1, 12, 0, 0) },
        { "2024-03-01T12:00:00Z", new DateTime(2024, 3, 1, 12, 0, 0) },
        { "2024-03-01T21:00:00+09:00", new DateTime(2024, 3, 1, 12, 0, 0) },   // an offset is read onto the device's clock (here UTC)
        { "03/01/2024 12:00:00", new DateTime(2024, 3, 1, 12, 0, 0) },         // invariant rules: month first
        { "Fri, 01 Mar 2024 12:00:00 GMT", new DateTime(2024, 3, 1, 12, 0, 0) },
        { "1999-12-31T23:59:59", null },
        { "<html>", null },
        { "2024-13-01", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(AnswerTexts))]
    public void AnswerTextsAreReadWithInvariantRules(string? text, DateTime? expected)
    {
        // Passing UTC as the device zone keeps the expected values the same on every machine.
        Assert.Equal(expected is not null, ServerTimer.TryParseAnswer(text, TimeZoneInfo.Utc, out var time));
        Assert.Equal(expected ?? default, time);
    }

    /// <summary>
    /// An answer with a zone is taken to UTC and then to the device's zone. For example,
    /// 12:00+01:00 is 11:00 UTC, which is 20:00 in Tokyo; 00:30+09:00 on 1 March is 15:30 UTC on 29
    /// February, which is 10:30 in New York.
    /// </summary>
    public static TheoryData<string, string, DateTime> ZonedAnswers => new()
    {
        // device zone, answer, the reading on the device's clock
        { "Asia/Tokyo", "2024-03-01T12:00:00Z", new DateTime(2024, 3, 1, 21, 0, 0) },
        { "Asia/Tokyo", "2024-03-01T12:00:00+01:00", new DateTime(2024, 3, 1, 20, 0, 0) },
        { "Asia/Tokyo", "Fri, 01 Mar 2024 12:00:00 GMT", new DateTime(2024, 3, 1, 21, 0, 0) },
        { "Asia/Tokyo", "2024-03-01T12:00:00", new DateTime(2024, 3, 1, 12, 0, 0) },          // no zone: unchanged
        { "America/New_York", "2024-01-15T12:00:00Z", new DateTime(2024, 1, 15, 7, 0, 0) },     // winter time
        { "America/New_York", "2024-07-15T12:00:00Z", new DateTime(2024, 7, 15, 8, 0, 0) },     // summer time
        { "America/New_York", "2024-03-01T00:30:00+09:00", new DateTime(2024, 2, 29, 10, 30, 0) }, // across the date line
        { "Asia/Kolkata", "2024-03-01T12:00:00Z", new DateTime(2024, 3, 1, 17, 30, 0) },
        { "Asia/Kolkata", "2024-03-01T12:00:00", new DateTime(2024, 3, 1, 12, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(ZonedAnswers))]
    public void AnAnswerWithAZoneIsReadAsTheDevicesLocalTime(string zone, string text, DateTime expected)
    {
        // This throws if the machine does not know the zone, so the test needs time zone data to
        // be installed.
        var deviceZone = TimeZoneInfo.FindSystemTimeZoneById(zone);

        Assert.True(ServerTimer.TryParseAnswer(text, deviceZone, out var time));

        // DateTime equality compares ticks and ignores the kind, so this checks the clock value
        // only.
        Assert.Equal(expected, time);
    }


    [Fact]
    public void TheToolsAnswerIsReadAsTheSameUniversalSecond()
    {
        // With 999 ms on the clock, rounding instead of truncating would give second 59.
        var now = new DateTime(2031, 7, 4, 23, 59, 58, 999, DateTimeKind.Utc);
        Assert.True(ServerTimer.TryParseAnswer(TimeServer.FormatAnswer(now), out var read));
        Assert.Equal(now.AddMilliseconds(-999).Ticks, read.Ticks);
    }

    /// <summary>
    /// The last two rows lie beyond the range of an int and must stop at its ends, not wrap round.
    /// </summary>
    public static TheoryData<DateTime, int> Timestamps => new()
    {
        { ServerTimer.EPOCHTIME, 0 },
        { ServerTimer.EPOCHTIME.AddSeconds(1.999), 1 },                       // whole seconds, truncated
        { ServerTimer.EPOCHTIME.AddSeconds(-1.5), -1 },                       // toward zero
        { ServerTimer.EPOCHTIME.AddDays(1), 86400 },
        { DateTime.SpecifyKind(ServerTimer.EPOCHTIME.AddSeconds(42), DateTimeKind.Local), 42 }, // kinds are ignored
        { DateTime.MaxValue, int.MaxValue },
        { DateTime.MinValue, int.MinValue },
    };

    [Theory]
    [MemberData(nameof(Timestamps))]
    public void TimestampsAreWholeSecondsFromTheEpoch(DateTime dateTime, int expected) =>
        Assert.Equal(expected, ServerTimer.ConvertDateTimeIntoTimeStamp(dateTime));
}
