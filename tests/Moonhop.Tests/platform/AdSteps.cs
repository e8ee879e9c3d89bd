using Moonhop.Engine.Hosting;
using Moonhop.Platform;
using Pelgro;

namespace Moonhop.Tests;

/// <summary>Ends the advertisement in flight the way a player would: watches it to the end, skips it, or waits out a network with no fill.</summary>
internal static class AdSteps
{
    public const double Frame = 1.0 / 60.0;

    public static SimulatedAdNetwork Network(GameHost host) => (SimulatedAdNetwork)PlatformServices.For(host).Ads;

    /// <summary>Steps until the advertisement in flight has ended with <paramref name="result"/> (Cancel: the network finds no fill until the facade gives up).</summary>
    public static void End(GameHost host, RewardAdResult result)
    {
        var net = Network(host);
        if (result == RewardAdResult.Cancel) net.Settings.AdFillRate = 0f;
        Until(host, () => result == RewardAdResult.Cancel || net.Card is { IsShowing: true }, 600);
        if (result == RewardAdResult.Skip) net.Card!.Close();
        Until(host, () => ExternalFunctions.Instance is { IsStartAdvertise: false }, 60 * 20);
    }

    public static void Until(GameHost host, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !done(); i++) host.Step(Frame);
        Assert.True(done(), "the advertisement did not get there: " + string.Join(" | ", host.Log.Lines.TakeLast(5)));
    }
}
