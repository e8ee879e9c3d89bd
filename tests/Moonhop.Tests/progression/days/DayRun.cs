using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.Game.UI;
using Moonhop.Progression;
using Moonhop.Progression.Rewards;
using Moonhop.Services;

namespace Moonhop.Tests.Progression.Days;

/// <summary>
/// One run of the game on a headless host, online, in a data folder that outlives the run, with this run's server time
/// given directly (or none): the way a player meets the daily features day after day.
/// </summary>
internal sealed class DayRun : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>Starts a run in <paramref name="dataDir"/>; <paramref name="serverTime"/> null means the endpoint never answers (unless <paramref name="beforeScene"/> names one).</summary>
    public DayRun(string dataDir, DateTime? serverTime, Action<GameHost>? beforeScene = null)
    {
        Host = new GameHost(new HostOptions
        {
            Seed = 7,
            LogToStandardError = false,
            CaptureLog = true,
            DataDirectory = dataDir,
            ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork,
        });
        if (serverTime is { } t) ServerTimer.AcceptReading(t);
        else if (beforeScene is null) ServerTimer.RefuseReading();
        beforeScene?.Invoke(Host);
        Scene = GameScene.Build(Host);
    }

    public GameHost Host { get; }
    public GameScene Scene { get; }
    public GameManager GM => Scene.Manager;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, within <paramref name="frames"/> frames, each frame first waiting
    /// for the answers on their way (<see cref="GameTestHost.WaitForAnswers"/>): the game meets a loopback answer on
    /// the frame after it asked, so how many frames pass does not depend on how busy the machine is.
    /// </summary>
    public void StepAnswered(Func<bool> condition, int frames = 600)
    {
        for (int i = 0; i < frames && !condition(); i++)
        {
            GameTestHost.WaitForAnswers(Host);
            Step();
        }
        Assert.True(condition(), $"not there within {frames} frames");
    }

    public DailyReward? Window => UIManager.m_OverlayCanvas?.SceneObject.GetComponentInChildren<DailyReward>(includeInactive: true);

    /// <summary>Steps until the window has decided: shown with its popup taking input (returned), or gone (null).</summary>
    public DailyReward? SettleWindow()
    {
        UntilLoaded(); // the window opens once the data has loaded
        Step(2);
        for (int i = 0; i < 240; i++)
        {
            var w = Window;
            if (w is null) return null;
            if (w.IsShown && w.m_PopupCanvasGroup is { Interactable: true }) return w;
            Step();
        }
        Assert.Fail("the daily reward window never settled");
        return null;
    }

    /// <summary>As <see cref="SettleWindow"/> for a window that must show within <paramref name="frames"/> frames (a slow endpoint's wait).</summary>
    public DailyReward SettleWindowWithin(int frames)
    {
        UntilLoaded();
        for (int i = 0; i < frames; i++)
        {
            if (Window is { IsShown: true, m_PopupCanvasGroup.Interactable: true } w) return w;
            Step();
        }
        Assert.Fail($"the daily reward window was not shown within {frames} frames");
        return null!;
    }

    /// <summary>Presses the window's reward control like a finger would (respecting whether it takes input).</summary>
    public bool PressReward(DailyReward window) => window.m_RewardButton!.Press();

    /// <summary>The lobby takes no touch: the start-up block (the blocking panel, or the window that took it over) holds.</summary>
    public bool InputBlocked => SDKManager_Halvex.Instance?.IsUserInputBlocked == true || Scene.Canvas.Raycaster is { Enabled: false };

    /// <summary>Steps until the player's data has loaded (local saves are refused before).</summary>
    public void UntilLoaded()
    {
        for (int i = 0; i < 240 && SDKManager_Halvex.Instance is not { IsSDKInitialized: true }; i++) Step();
        Assert.True(SDKManager_Halvex.Instance!.IsSDKInitialized, "the player's data never loaded");
        Step();
    }

    public void Dispose() => Host.Dispose();
}
