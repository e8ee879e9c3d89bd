using System.Collections;
using System.Globalization;
using System.Net.Http.Headers;
using Moonhop.Engine.Device;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Routines;
using Moonhop.Game.State;

namespace Moonhop.Progression;

/// <summary>
/// The time that calendar rewards trust instead of the device clock, which the player can change: one reading from a web
/// endpoint per run of the game, plus the helpers that turn date-times into whole-second timestamps and test whether a
/// day has passed since a stored one.
/// <para>The request is a timed routine (<see cref="UpdateServerTime"/>) that callers start on one of their own
/// components. At most one request is sent per run: a later start, even while the first is in flight, ends at once.
/// The reading is not advanced afterwards, so every reader in a run sees the same moment.</para>
/// <para>Without an endpoint address (the default) the days run on the device's clock instead, guarded as the server's
/// would be: the latest reading is kept in the device's hashed preferences, and a clock set back before it reads as that
/// latest time, so moving the clock back grants nothing and no countdown runs below zero (moving it forward cannot be
/// told from a day passing). With an address the endpoint is asked and nothing else.</para>
/// <para><see cref="Recheck"/> reads the time again within the run (the daily reward's countdown at zero): the device
/// clock is read again; the server's reading moves on by the real time passed since it arrived.</para>
/// <para>Main thread only. A host is a run: the reading and the address belong to the host, so a new host starts with
/// neither.</para>
/// </summary>
public static class ServerTimer
{
    /// <summary>Seconds of real time the routine stays alive after a network error before it gives up.</summary>
    public const float TIMEOUT = 30f;

    /// <summary>One day in seconds.</summary>
    public const int ONE_DAY = 86400;

    /// <summary>Seconds the request may take, connection to last byte, before it counts as a network error.</summary>
    public const double REQUEST_TIMEOUT_SECONDS = 10;

    /// <summary>Seconds of real time before the one more request that follows an error answer (a busy server's 503).</summary>
    public const float RETRY_DELAY_SECONDS = 1f;

    /// <summary>Largest answer read, in bytes: a time is a few dozen; anything much bigger is some other page.</summary>
    public const int MAX_ANSWER_BYTES = 4096;

    /// <summary>Readings before this year are no current time (a stray "0001-01-01" or a sentinel) and are refused.</summary>
    public const int EARLIEST_VALID_YEAR = 2000;

    /// <summary>
    /// The timestamp origin: 1970-01-01 00:00 read as device local time and converted to universal time, computed once
    /// when the class is first used. Timestamps therefore count from local midnight and compare only with each other.
    /// </summary>
    public static readonly DateTime EPOCHTIME = new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Local).ToUniversalTime();

    /// <summary>Device local time minus universal time, taken once when the class is first used.</summary>
    public static readonly TimeSpan LOCALTIME_OFFSET = TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);

    // The request state of one run: each host has its own (a routine runs in the host that started it).
    private static readonly HostStatic<bool> s_IsUpdating = new(), s_IsRequestEnded = new(), s_IsAnswerIn = new(),
        s_IsServerTimeValidated = new(), s_IsDeviceClock = new();
    private static readonly HostStatic<DateTime> s_ServerTime = new();
    private static readonly HostStatic<double> s_ReadAtRealtime = new();
    private static readonly HostStatic<string?> s_url = new();
    private static bool m_IsUpdating { get => s_IsUpdating.Value; set => s_IsUpdating.Value = value; }
    private static bool m_IsRequestEnded { get => s_IsRequestEnded.Value; set => s_IsRequestEnded.Value = value; }
    private static bool m_IsAnswerIn { get => s_IsAnswerIn.Value; set => s_IsAnswerIn.Value = value; }
    private static bool m_IsServerTimeValidated { get => s_IsServerTimeValidated.Value; set => s_IsServerTimeValidated.Value = value; }
    private static DateTime m_ServerTime { get => s_ServerTime.Value; set => s_ServerTime.Value = value; }
    private static bool m_IsDeviceClock { get => s_IsDeviceClock.Value; set => s_IsDeviceClock.Value = value; }
    private static double m_ReadAtRealtime { get => s_ReadAtRealtime.Value; set => s_ReadAtRealtime.Value = value; }

    /// <summary>Hashed preference that keeps the latest device-clock reading (a timestamp).</summary>
    public const string LATEST_DEVICE_TIME = "DeviceClockLatestTime";

    /// <summary>
    /// Address of the endpoint given for this run: the desktop program sets it from <see cref="GameSettings.TimeUrlOption"/>
    /// once the host exists, and every new host clears it. Set before the first request, it wins over the environment
    /// variable and the settings file; null (or blank) reads those when the request starts
    /// (<see cref="GameSettings.ResolveTimeUrl(GameHost, string?, out string)"/>). It must be an http or https address.
    /// </summary>
    public static string? url { get => s_url.Value; set => s_url.Value = value; }

    /// <summary>True once the endpoint has answered with a time this run; false before, while in flight, and after a failure.</summary>
    public static bool IsServerTimeValidated => m_IsServerTimeValidated;

    /// <summary>True when an endpoint address is set for this run (the command line, the environment or the settings file).</summary>
    public static bool HasEndpoint(GameHost host) => !string.IsNullOrWhiteSpace(GameSettings.ResolveTimeUrl(host, url, out _));

    /// <summary>True when this run's time comes from the device's clock (no endpoint address is set).</summary>
    public static bool IsDeviceClock => m_IsDeviceClock;

    /// <summary>True once a request has been started this run; never cleared within the run.</summary>
    public static bool IsUpdating => m_IsUpdating;

    /// <summary>
    /// True from the start of this run's request until its routine ends (answer read, refused, or given up after a
    /// network error): a window that needs the time waits for this rather than deciding without it.
    /// </summary>
    public static bool IsRequestRunning => m_IsUpdating && !m_IsRequestEnded;

    /// <summary>
    /// True from the start of this run's request until its last try has ended (an answer, an error answer after the
    /// retry, a network failure): a window waiting for the time waits for this, and no longer than it must.
    /// </summary>
    public static bool IsAwaitingAnswer => m_IsUpdating && !m_IsAnswerIn && !m_IsRequestEnded;

    /// <summary>
    /// Takes <paramref name="universalTime"/> as this run's reading, as an answer from the endpoint would be taken (a
    /// reading before <see cref="EARLIEST_VALID_YEAR"/> is refused and leaves no server time). For tests and the tools,
    /// which drive the days without an endpoint; a request started later in the run ends at once.
    /// </summary>
    internal static bool AcceptReading(DateTime universalTime)
    {
        m_IsUpdating = true;
        m_IsRequestEnded = true;
        m_IsAnswerIn = true;
        return Accept(universalTime, GameHost.Current);
    }

    /// <summary>Makes this run one without any time, as when the endpoint never answers. For tests and the tools.</summary>
    internal static void RefuseReading()
    {
        m_IsUpdating = true;
        m_IsRequestEnded = true;
        m_IsAnswerIn = true;
        m_IsServerTimeValidated = false;
        m_ServerTime = default;
    }

    private static bool Accept(DateTime time, GameHost? host)
    {
        bool valid = time.Year >= EARLIEST_VALID_YEAR;
        m_ServerTime = valid ? time : default;
        m_IsServerTimeValidated = valid;
        m_ReadAtRealtime = host?.Time.RealtimeSeconds ?? 0;
        return valid;
    }

    /// <summary>
    /// Reads the time again within the run: the device clock when it is the run's clock (guarded by the latest reading),
    /// else the server's reading moved on by the real time that has passed since it arrived. Nothing without a time.
    /// </summary>
    public static void Recheck()
    {
        var host = GameHost.Current;
        if (!m_IsServerTimeValidated || host is null) return;
        if (m_IsDeviceClock) ReadDeviceClock(host);
        else
        {
            double now = host.Time.RealtimeSeconds;
            m_ServerTime = m_ServerTime.AddSeconds(Math.Max(0, now - m_ReadAtRealtime));
            m_ReadAtRealtime = now;
        }
    }

    // The device clock, never earlier than its latest reading on this device, which it then records.
    private static void ReadDeviceClock(GameHost host)
    {
        var now = host.Device.Clock();
        int stamp = ConvertDateTimeIntoTimeStamp(now);
        int latest = Services.EncryptedPlayerPrefs.GetInt(LATEST_DEVICE_TIME, int.MinValue);
        if (stamp < latest)
        {
            host.Log.Once(LogLevel.Warning, "device-clock-behind", "Server time: this computer's clock is behind the latest time it showed; the days go by that time until the clock catches up.");
            now = EPOCHTIME.AddSeconds(latest);
        }
        else
        {
            Services.EncryptedPlayerPrefs.SetInt(LATEST_DEVICE_TIME, stamp);
            host.Preferences.Save();
        }
        m_IsDeviceClock = true;
        Accept(DateTime.SpecifyKind(now, DateTimeKind.Unspecified), host);
    }

    /// <summary>
    /// The request routine: start it on a component (<c>StartRoutine(ServerTimer.UpdateServerTime())</c>) and yield the
    /// handle to wait for its end. The first start of a run sends one GET; every later start ends at once, whatever the
    /// first one's outcome. An error answer (an HTTP error status) is followed by one more GET after
    /// <see cref="RETRY_DELAY_SECONDS"/>. After a network error it stays alive for <see cref="TIMEOUT"/> seconds of real
    /// time, then ends with no server time (<see cref="IsAwaitingAnswer"/> is false from the error on). An answer that is
    /// not a date-time leaves the time not validated.
    /// </summary>
    public static IEnumerator UpdateServerTime()
    {
        if (m_IsUpdating) yield break;
        var host = GameHost.Current;
        if (host is null) yield break;
        m_IsUpdating = true;
        m_IsRequestEnded = false;
        m_IsAnswerIn = false;
        m_IsServerTimeValidated = false;
        try
        {
            var inner = Request(host);
            while (inner.MoveNext()) yield return inner.Current;
        }
        finally
        {
            m_IsRequestEnded = true;
        }
    }

    private static IEnumerator Request(GameHost host)
    {
        var log = host.Log;

        string? address = GameSettings.ResolveTimeUrl(host, url, out string source);
        if (string.IsNullOrWhiteSpace(address))
        {
            ReadDeviceClock(host);
            log.Info("Server time: no endpoint address is set; the days run on this computer's clock.");
            yield break;
        }
        if (!TryCheckAddress(address, out var problem))
        {
            m_ServerTime = default;
            log.Warn($"Server time: the address from {source} {problem}; no server time this run.");
            yield break;
        }

        var http = host.Device.Http;
        var request = Get(http, address!);
        while (!request.IsDone) yield return WaitForEndOfFrame.Instance;
        if (request.Status == HttpRequestStatus.HttpError)
        {
            // A busy or restarting server (a 503 while it is full) may well answer the next request: one more, shortly.
            log.Warn($"Server time: {LogText.Escape(address)} answered HTTP {request.StatusCode}; asking once more.");
            double answeredAt = host.Time.RealtimeSeconds;
            while (host.Time.RealtimeSeconds - answeredAt < RETRY_DELAY_SECONDS) yield return WaitForEndOfFrame.Instance;
            request = Get(http, address!);
            while (!request.IsDone) yield return WaitForEndOfFrame.Instance;
        }
        m_IsAnswerIn = true;
        double completedAt = host.Time.RealtimeSeconds;

        if (request.IsNetworkError)
        {
            log.Warn($"Server time: no answer from {LogText.Escape(address)} ({request.Error}); no server time this run.");
            // Callers wait for this routine's end; holding on keeps a flaky start-up from rushing them into a decision.
            while (host.Time.RealtimeSeconds - completedAt < TIMEOUT) yield return WaitForEndOfFrame.Instance;
            m_ServerTime = default;
            yield break;
        }

        if (TryReadAnswer(request, out var time, out problem))
        {
            Accept(time, host);
            log.Info($"Server time: {time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} from {LogText.Escape(address)}.");
        }
        else
        {
            m_ServerTime = default;
            log.Warn($"Server time: the answer from {LogText.Escape(address)} {problem}; no server time this run.");
        }
        yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>
    /// The reading of this run: when validated, <paramref name="serverTime"/> is the server's time as read, plus
    /// <see cref="LOCALTIME_OFFSET"/> when <paramref name="isLocalTime"/> is true, and the answer is true. Otherwise
    /// <paramref name="serverTime"/> is the zero date-time and the answer is false.
    /// </summary>
    public static bool TryGetServerTime(out DateTime serverTime, bool isLocalTime)
    {
        // A reading before the earliest valid year is no time for any reader: the 32-bit day test would wrap on it.
        if (!m_IsServerTimeValidated || m_ServerTime.Year < EARLIEST_VALID_YEAR)
        {
            serverTime = default;
            return false;
        }
        serverTime = isLocalTime ? m_ServerTime + LOCALTIME_OFFSET : m_ServerTime;
        return true;
    }

    /// <summary>
    /// Whole seconds (truncated toward zero) from <see cref="EPOCHTIME"/> to <paramref name="dtNow"/>, tick for tick
    /// whatever the two values' kinds, saturated to the 32-bit range. The same date-time gives the same number for as
    /// long as the device's time-zone offset stays the same.
    /// </summary>
    public static int ConvertDateTimeIntoTimeStamp(DateTime dtNow)
    {
        long seconds = (dtNow.Ticks - EPOCHTIME.Ticks) / TimeSpan.TicksPerSecond;
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// Whether a day (<see cref="ONE_DAY"/> seconds of server time) has passed since the timestamp
    /// <paramref name="lastTime"/>. <paramref name="remainingTimeInSecond"/> is 0 when it has, the seconds still to go
    /// when it has not (more than a day for a <paramref name="lastTime"/> in the future), and −1 with no server time
    /// (then the answer is false).
    /// </summary>
    public static bool IsOneDayElapsedSince(int lastTime, out int remainingTimeInSecond)
    {
        if (!TryGetServerTime(out var serverTime, false))
        {
            remainingTimeInSecond = -1;
            return false;
        }
        // In 64 bits, so a far-off stored value cannot wrap around into "no day has passed".
        long elapsed = (long)ConvertDateTimeIntoTimeStamp(serverTime) - lastTime;
        if (elapsed >= ONE_DAY)
        {
            remainingTimeInSecond = 0;
            return true;
        }
        remainingTimeInSecond = (int)Math.Min(ONE_DAY - elapsed, int.MaxValue);
        return false;
    }

    /// <summary>
    /// Checks an endpoint address: true for an absolute http or https address with a host; otherwise
    /// <paramref name="problem"/> says what is wrong, in words that follow "the address from …".
    /// </summary>
    public static bool TryCheckAddress(string? address, out string problem)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            problem = $"no endpoint address is set (\"{GameSettings.TimeUrlKey}\" in {GameSettings.FileName}, {GameSettings.TimeUrlVariable} or {GameSettings.TimeUrlOption})";
            return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            problem = $"'{LogText.Escape(address)}' is not an http or https address";
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>
    /// Reads an answer's text as a date-time with culture-invariant rules: a text with a zone designator or an offset is
    /// converted to the device's local time, one without is used unchanged. Texts that are no date-time (an error page, a
    /// captive portal's page) or that fall before <see cref="EARLIEST_VALID_YEAR"/> are refused, because the readers need
    /// a current time or none.
    /// </summary>
    public static bool TryParseAnswer(string? text, out DateTime time) => TryParseAnswer(text, TimeZoneInfo.Local, out time);

    /// <summary>As <see cref="TryParseAnswer(string?, out DateTime)"/>, with <paramref name="deviceZone"/> as the device's zone.</summary>
    public static bool TryParseAnswer(string? text, TimeZoneInfo deviceZone, out DateTime time)
    {
        const DateTimeStyles Styles = DateTimeStyles.AllowWhiteSpaces;
        time = default;
        if (text is null || !DateTime.TryParse(text, CultureInfo.InvariantCulture, Styles, out DateTime read)) return false;
        if (read.Kind != DateTimeKind.Unspecified)
        {
            // The text named its zone: take the exact instant it names and show it on the device's clock.
            if (!DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, Styles, out DateTimeOffset instant)) return false;
            read = DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(instant.UtcDateTime, deviceZone), DateTimeKind.Local);
        }
        if (read.Year < EARLIEST_VALID_YEAR) return false;
        time = read;
        return true;
    }

    // The game and the build asking, as the endpoint's logs see them.
    private static readonly ProductInfoHeaderValue UserAgent = new("Moonhop", GameVersion.Build);

    private static HttpRequest Get(HttpFetcher http, string address)
    {
        http.UserAgent = UserAgent;
        // The fetcher's limits apply to requests started after they are set; put the shared ones back at once.
        double timeout = http.TimeoutSeconds;
        int cap = http.MaxResponseBytes;
        http.TimeoutSeconds = REQUEST_TIMEOUT_SECONDS;
        http.MaxResponseBytes = MAX_ANSWER_BYTES;
        try { return http.Get(address); }
        finally
        {
            http.TimeoutSeconds = timeout;
            http.MaxResponseBytes = cap;
        }
    }

    private static bool TryReadAnswer(HttpRequest request, out DateTime time, out string problem)
    {
        time = default;
        switch (request.Status)
        {
            case HttpRequestStatus.Success:
                if (TryParseAnswer(request.Text, out time)) { problem = ""; return true; }
                problem = $"is not a date-time ({Preview(request.Text)})";
                return false;
            case HttpRequestStatus.HttpError:
                // An error page's body is no reading, even if some text in it looks like a date.
                problem = $"is an error page (HTTP {request.StatusCode})";
                return false;
            case HttpRequestStatus.TooLarge:
                problem = $"is longer than {MAX_ANSWER_BYTES} bytes, so it is no time text";
                return false;
            default:
                problem = $"did not arrive ({request.Error ?? request.Status.ToString()})";
                return false;
        }
    }

    private static string Preview(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "an empty body";
        string flat = text.ReplaceLineEndings(" ").Trim();
        // Cut before escaping, so an escape is never cut in half.
        return "\"" + LogText.Escape(flat.Length <= 40 ? flat : flat[..37] + "...") + "\"";
    }
}
