/*
 * Checks that a game started on a worker thread can be handed to the thread that goes on with it.
 * The tests give HeadStart.Begin a function that makes the host and the Unwatched condition, then
 * call TakeOver, which gives back the host or throws what that function threw. In between, the
 * worker may step frames, counted in Frames, until Unwatched turns false or WindowOpened is
 * called. GameManager and SplashScene are read through static members, so a test that makes two
 * hosts disposes the first before it begins the second.
 */
using Moonhop.Desktop;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.Services;

namespace Moonhop.Tests.Desktop;

public sealed class HeadStartTests
{
    private static GameHost Start(bool launchedBefore)
    {
        var host = new GameHost(new HostOptions
        {
            Seed = 1,
            ScreenWidth = 540,
            ScreenHeight = 960,
            LogToStandardError = false,
            CaptureLog = true,
            ReachabilityOverride = NetworkReachability.NotReachable,
            DeviceCulture = "en-GB",
        });
        // Set before Startup.Run, so the start-up already finds the mark of a returning player.
        if (launchedBefore) host.Preferences.SetInt(SplashScene.IS_LAUNCHED, 1);
        Startup.Run(host);
        return host;
    }

    /// <summary>
    /// Before there is a game manager the first half holds by itself; after that only a covering
    /// splash keeps it true. Without the IS_LAUNCHED key it is false from the start, which is why a
    /// first run gets 0 frames.
    /// </summary>
    private static bool Unwatched(GameHost host) =>
        (GameManager.Instance is null || SplashScene.IsCovering) && host.Preferences.HasKey(SplashScene.IS_LAUNCHED);

    [Fact]
    public void AReturningPlayersSplashRunsOnTheWorkerUntilItsBlackLiftsAndTheGameGoesOnOnTheThreadThatTookItOver()
    {
        var head = HeadStart.Begin(() => Start(launchedBefore: true), Unwatched);
        using var host = head.TakeOver();

        Assert.Same(host, GameHost.Current);
        // The game scene was built and started behind the black on the worker, and the fade has just begun.
        Assert.True(head.Frames > 3, $"{head.Frames} frames on the worker");
        Assert.NotNull(GameManager.Instance);
        Assert.True(GameManager.Instance!.IsSaveDataLoaded);
        Assert.False(SplashScene.IsCovering);
        Assert.True(SplashScene.IsPresent);
        var splash = host.Scenes.Find(Startup.SplashObjectName, includeInactive: true)!.GetComponent<SplashScene>()!;
        Assert.True(splash.black!.Color.W < 1f, "the black has begun to lift");

        // The fade runs to its end here, and the menu stands.
        for (int i = 0; i < 60 && SplashScene.IsPresent; i++) host.Step(1.0 / 60.0);
        Assert.False(SplashScene.IsPresent);
        Assert.Equal(UIState.MAINMENU, GameManager.Instance.CurrUIState);
    }

    [Fact]
    public void AFirstRunsNoticeIsLeftForTheWindowAndAnOpenWindowStopsTheWorkerAtOnce()
    {
        var first = HeadStart.Begin(() => Start(launchedBefore: false), Unwatched);
        using (var host = first.TakeOver())
        {
            Assert.Equal(0, first.Frames);
            Assert.True(SplashScene.IsPresent);
            Assert.Null(GameManager.Instance);
        }

        // Holds the worker inside its start function until WindowOpened has been called. Without
        // it the worker could step frames first, and the count of 0 below would depend on timing.
        using var made = new ManualResetEventSlim();
        var opened = HeadStart.Begin(() =>
        {
            made.Wait();
            return Start(launchedBefore: true);
        }, Unwatched);
        opened.WindowOpened();
        made.Set();
        using (var host = opened.TakeOver())
        {
            Assert.Equal(0, opened.Frames);
            Assert.Null(GameManager.Instance);
        }
    }

    [Fact]
    public void AFailureOnTheWorkerIsThrownWhereTheHostIsTakenOver()
    {
        var head = HeadStart.Begin(() => throw new IOException("the data folder went away"), Unwatched);

        // Assert.Throws takes the exact type, so an IOException wrapped in an AggregateException
        // would fail here.
        var e = Assert.Throws<IOException>(() => head.TakeOver());
        Assert.Equal("the data folder went away", e.Message);
    }
}
