/*
 * Checks what a host reports about its device: clock, reachability, data path, screen and
 * language. Most settings come in through HostOptions, so each case builds its own host. The
 * static DeviceInfo clock depends on which host is current, while reachability comes either from
 * an override or from a real connection attempt, which is tried here against local ports.
 */
using System.Net;
using System.Net.Sockets;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;

namespace Moonhop.Engine.Tests.Device;

public class DeviceInfoTests
{
    [Fact]
    public void TheDeviceClockIsTheCurrentHostsOwnAndTheComputersOutsideAnyHost()
    {
        var set = new DateTime(2031, 7, 9, 8, 0, 0, DateTimeKind.Utc);
        using (var host = TestHost.Create())
        {
            // The computer's clock moves between the calls, so a window of one minute either way
            // stands in for equality.
            Assert.InRange(DeviceInfo.CurrentUtcNow(), DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
            host.Device.Clock = () => set;
            Assert.Equal(set, DeviceInfo.CurrentUtcNow());
            // The inner host becomes the current one and has no clock set, so the outer host's
            // date in 2031 must not show through.
            using (TestHost.Create()) Assert.NotEqual(set, DeviceInfo.CurrentUtcNow());
        }
        Assert.NotEqual(set, DeviceInfo.CurrentUtcNow());
    }

    [Fact]
    public void AnOverrideAnswersWithoutProbing()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false, ReachabilityOverride = NetworkReachability.NotReachable });

        Assert.False(host.Device.IsInternetReachable);
        // The override can be changed while the host runs, and the new value must count at once,
        // still with no check started.
        host.Device.ReachabilityOverride = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.True(host.Device.IsInternetReachable);
        Assert.Equal(0, host.Device.Probe.ChecksStarted);
        Assert.Equal(host.DataDirectory, host.Device.PersistentDataPath);
        Assert.Same(host.Screen, host.Device.Screen);
    }

    [Fact]
    public void TheRealCheckConnectsWithinItsTimeoutAndKeepsItsAnswer()
    {
        // Port 0 lets the system pick a free port. Nothing accepts the connection, but the system
        // completes the TCP handshake for a listening socket, which is enough for the probe.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            using var host = new GameHost(new HostOptions { LogToStandardError = false, ReachabilityProbeAddress = $"127.0.0.1:{port}" });

            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, host.Device.Reachability);
            Assert.True(host.Device.IsInternetReachable);
            // Reachability was read twice above, so a count of one shows that the second read used
            // the kept answer.
            Assert.Equal(1, host.Device.Probe.ChecksStarted);
        }
        finally
        {
            listener.Stop();
        }

        using var closed = new GameHost(new HostOptions { LogToStandardError = false, ReachabilityProbeAddress = $"127.0.0.1:{LoopbackServer.ClosedPort()}" });
        var started = DateTime.UtcNow;
        Assert.Equal(NetworkReachability.NotReachable, closed.Device.Reachability);
        // Two seconds bound the failing check, which runs inside the property read and would
        // otherwise hold up the caller.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(2));
    }

    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified, "zho")]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified, "zho")]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional, "zho")]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional, "zho")]
    [InlineData("zh", SystemLanguage.Chinese, "zho")]
    [InlineData("hi-IN", SystemLanguage.Hindi, "hin")]
    [InlineData("tr-TR", SystemLanguage.Turkish, "tur")]
    [InlineData("pt-BR", SystemLanguage.Portuguese, "por")]
    [InlineData("sw-KE", SystemLanguage.Unknown, "swa")]
    public void TheDeviceLanguageComesFromTheCulture(string culture, SystemLanguage language, string threeLetters)
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false, DeviceCulture = culture });

        Assert.Equal(language, host.Device.Language);
        Assert.Equal(threeLetters, host.Device.ThreeLetterLanguageCode);
    }
}
