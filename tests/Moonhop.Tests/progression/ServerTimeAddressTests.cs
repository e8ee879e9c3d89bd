/*
 * Checks which address ServerTimer.UpdateServerTime uses when ServerTimer.url, the settings file
 * or neither supplies one. The request count of a loopback server shows whether the settings
 * address was asked. Each test saves the process-wide environment variable, clears it for the run
 * and restores it in a finally block.
 */
using Moonhop.Engine.Hosting;
using Moonhop.Game.State;
using Moonhop.Progression;
using static Moonhop.Tests.Progression.ServerTimerTests;

namespace Moonhop.Tests.Progression;

/// <summary>Where the time server's address comes from; these clear the address variable, which every thread shares.</summary>
[Collection(AloneCollection.Name)]
public class ServerTimeAddressTests
{
    [Fact]
    public void TheAddressComesFromTheSettingsAndTheCommandLineWins()
    {
        using var server = new LoopbackTimeServer(FixedAnswer);
        // A fresh folder per run keeps settings left by an earlier run from supplying the address.
        string data = Path.Combine(Path.GetTempPath(), "moonhop-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // With two dollar signs, single braces are literal JSON and double braces insert the
        // value.
        File.WriteAllText(Path.Combine(data, GameSettings.FileName), $$"""{ "timeUrl": "{{server.Url}}" }""");
        string? savedVariable = Environment.GetEnvironmentVariable(GameSettings.TimeUrlVariable);
        try
        {
            Environment.SetEnvironmentVariable(GameSettings.TimeUrlVariable, null);
            using (var host = new GameHost(new HostOptions { DataDirectory = data, LogToStandardError = false, CaptureLog = true }))
            {
                var routine = StartRequest(host);
                StepUntil(host, () => routine.IsDone);
                Assert.True(ServerTimer.IsServerTimeValidated);
                Assert.Equal(1, server.RequestCount);
            }

            using (var host = new GameHost(new HostOptions { DataDirectory = data, LogToStandardError = false, CaptureLog = true }))
            {
                ServerTimer.url = "gopher://nowhere";
                // The routine is done without a frame because the address is refused before
                // anything is sent. The count staying at 1 shows there is no fallback to the
                // settings file.
                Assert.True(StartRequest(host).IsDone);
                Assert.False(ServerTimer.IsServerTimeValidated);
                Assert.Equal(1, server.RequestCount);
                Assert.Contains(host.Log.Lines, l => l.Contains("gopher://nowhere") && l.Contains(GameSettings.TimeUrlOption));
            }

            // The next host starts without the last run's address, so the settings file counts again.
            using (var host = new GameHost(new HostOptions { DataDirectory = data, LogToStandardError = false, CaptureLog = true }))
            {
                Assert.Null(ServerTimer.url);
                var routine = StartRequest(host);
                StepUntil(host, () => routine.IsDone);
                Assert.True(ServerTimer.IsServerTimeValidated);
                // The server outlives all three hosts, so the count adds up: one request, then
                // none, then one.
                Assert.Equal(2, server.RequestCount);
            }
        }
        finally
        {
            // A saved null removes the variable again, so an unset variable ends up unset.
            Environment.SetEnvironmentVariable(GameSettings.TimeUrlVariable, savedVariable);
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void WithNoAddressAnywhereNothingIsSentAndTheDaysRunOnTheDeviceClock()
    {
        string? savedVariable = Environment.GetEnvironmentVariable(GameSettings.TimeUrlVariable);
        try
        {
            Environment.SetEnvironmentVariable(GameSettings.TimeUrlVariable, null);
            using var host = GameTestHost.Create();
            // A fixed device clock lets the reading below be compared exactly.
            host.Device.Clock = () => FixedTime;
            Assert.True(StartRequest(host).IsDone);
            Assert.Equal(0, host.Device.Http.InFlightCount);
            Assert.True(ServerTimer.IsDeviceClock);
            Assert.True(ServerTimer.TryGetServerTime(out var time, false));
            Assert.Equal(FixedTime, time);
            Assert.Single(host.Log.Lines, l => l.Contains("no endpoint address is set"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(GameSettings.TimeUrlVariable, savedVariable);
        }
    }
}
