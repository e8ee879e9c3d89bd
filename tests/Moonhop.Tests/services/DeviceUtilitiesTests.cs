/*
 * Checks the device helpers against a simulated vibrator and the host's captured log. The
 * vibration tests get the vibrator through PlatformServices for a host, call Vibration or
 * Utilities, and read what reached the device from its Last or Count. The host has to exist before
 * the static helpers are called, since they are given none. The list, number and text helpers need
 * no host.
 */
using Moonhop.Platform;
using Pelgro;

namespace Moonhop.Tests.Services;

public class DeviceUtilitiesTests
{
    /// <summary>
    /// Sets the interface level before a Vibration is built; the caller must dispose the host.
    /// </summary>
    private static (Moonhop.Engine.Hosting.GameHost Host, SimulatedVibrator Vibrator) Device(int apiLevel)
    {
        var host = GameTestHost.Create();
        var vibrator = (SimulatedVibrator)PlatformServices.For(host).Vibrator;
        vibrator.ApiLevel = apiLevel;
        return (host, vibrator);
    }

    /// <summary>
    /// Levels 25 and 26 sit on either side of the change. The older call carries no amplitude and
    /// reads as 0, while -1 is Android's value for the default amplitude.
    /// </summary>
    [Theory]
    [InlineData(25, true, 0)]
    [InlineData(26, false, -1)]
    [InlineData(34, false, -1)]
    public void TheInterfaceLevelChoosesTheOlderCallsOrAnEffectAtTheDefaultAmplitude(int apiLevel, bool legacy, int amplitude)
    {
        var (host, vibrator) = Device(apiLevel);
        using (host)
        {
            var vib = new Vibration();
            vib.Vibrate(20);
            Assert.Equal((legacy, 20L, amplitude), (vibrator.Last.Legacy, vibrator.Last.Effect.Milliseconds, vibrator.Last.Effect.Amplitude));
            vib.CreateWaveform(new long[] { 0, 30, 40, 30 }, new[] { 0, 255, 0, 128 }, -1);
            Assert.Equal(legacy, vibrator.Last.Legacy);
            Assert.Equal(legacy ? null : new[] { 0, 255, 0, 128 }, vibrator.Last.Effect.Amplitudes); // the older call drops amplitudes
            Assert.Equal(!legacy, vib.HasAmplituideControl());
            Assert.True(vib.HasVibrator());
        }
    }

    [Fact]
    public void UtilitiesVibrateIsShortUnlessStrongAndLogsAtDebugLevel()
    {
        // This test needs its own host because the vibrator's line is logged at debug level and
        // must be captured.
        using var host = new Moonhop.Engine.Hosting.GameHost(new Moonhop.Engine.Hosting.HostOptions { LogToStandardError = false, CaptureLog = true, LogLevel = Moonhop.Engine.Diagnostics.LogLevel.Debug });
        var vibrator = (SimulatedVibrator)PlatformServices.For(host).Vibrator;
        Utilities.Vibrate(false);
        Assert.Equal(20, vibrator.Last.Effect.Milliseconds);
        Utilities.Vibrate(true);
        Assert.Equal(100, vibrator.Last.Effect.Milliseconds);
        Assert.Contains(host.Log.Lines, l => l.Contains("Vibrator: 100 ms"));
    }

    [Fact]
    public void AMissingVibratorNeverReachesTheCaller()
    {
        var (host, vibrator) = Device(30);
        using (host)
        {
            vibrator.Present = false;
            var vib = new Vibration();
            vib.Vibrate(20);
            vib.Vibrate(20, 100);
            vib.CreateWaveform(new long[] { 10, 10 }, 0);
            vib.Cancel();
            Assert.False(vib.HasAmplituideControl());
            Assert.False(vib.HasVibrator());
            Utilities.Vibrate(false);
            Assert.Equal(0, vibrator.Count);
            // Several calls met the missing vibrator, yet the log names the problem once and
            // nothing was thrown.
            Assert.Single(host.Log.Lines, l => l.Contains("Vibration is not available"));
        }
    }

    [Theory]
    [InlineData("back\\slash", true)]
    [InlineData("say \"hi\"", true)]
    [InlineData("50%", true)]
    [InlineData("a'b", true)]
    [InlineData("Frog_01 v1.2-beta x", false)]
    [InlineData("", false)]
    public void SpecialTextIsFound(string text, bool special) => Assert.Equal(special, Utilities.CheckingSpecialText(text));

    [Fact]
    public void AShuffleIsTheSameForTheSameSeedAndLeavesShortListsAlone()
    {
        var a = Utilities.ShuffleList(Enumerable.Range(0, 20).ToList(), 42);
        var b = Utilities.ShuffleList(Enumerable.Range(0, 20).ToList(), 42);
        var c = Utilities.ShuffleList(Enumerable.Range(0, 20).ToList(), 43);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // Sorted, the shuffled list is 0 to 19 again, so no element was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 20), a.Order());
        Assert.Equal(new[] { 7 }, Utilities.ShuffleList(new List<int> { 7 }, 1));
        Assert.Empty(Utilities.ShuffleList(new List<int>(), 1));
        // The item at index 0 is taken out, leaving 1, 2, 3, and put back at index 2.
        Assert.Equal(new[] { 1, 2, 0, 3 }, Utilities.MoveIdx(new List<int> { 0, 1, 2, 3 }, 0, 2));
        // Halves go to the even neighbour, so 2.5 and 1.5 both give 2.
        Assert.Equal((2, 2, 1), (Utilities.RoundToInt(2.5f), Utilities.RoundToInt(1.5f), Utilities.Clamp(-4, 1, 9)));
        Assert.False(Utilities.IsExistInArray(3, null));
    }

    [Fact]
    public void TheDebugShimWritesToTheEngineLogAndAssertRaises()
    {
        using var host = GameTestHost.Create();
        Debug.LogWarning(42);
        Debug.LogFormat(Debug.DeveloperPrefix + "Complete to watch Rewarded AD. WatchCount is now ({0}).", 3);
        Debug.LogError("bad", "Shop");
        // The context "Shop" follows the message in brackets. Only the last three lines are
        // compared, as the host may log before them.
        Assert.Equal(new[] { "[warn] 42", "[info] Pelgro : Complete to watch Rewarded AD. WatchCount is now (3).", "[error] bad (Shop)" }, host.Log.Lines.TakeLast(3));
        Debug.Assert(true);
        Assert.Throws<InvalidOperationException>(() => Debug.Assert(false));
    }
}
