using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;
using Moonhop.Engine.UI;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.Game.UI;

namespace Moonhop.Tests.Scene;

/// <summary>The whole game scene on a headless host, with a finger to press controls and drag the frog.</summary>
internal sealed class GameRig : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    /// <summary>What the device clock reads in every rig (a test may set its own in <c>beforeScene</c>).</summary>
    public static readonly DateTime DeviceNow = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <param name="seed">The host's random seed.</param>
    /// <param name="width">The screen's width in pixels.</param>
    /// <param name="height">The screen's height in pixels.</param>
    /// <param name="online">The device reaches the internet from the start: sign-in, advertisements and the store work.</param>
    /// <param name="dataDir">The data folder (null: a fresh one the host removes).</param>
    /// <param name="beforeScene">Runs on the new host before the scene is built (a clock, stored settings, a server time).</param>
    /// <param name="keepDailyReward">Online, the start's daily reward window is left open (by default it is closed unseen).</param>
    public GameRig(ulong seed = 1, int width = 1080, int height = 1920, bool online = false, string? dataDir = null,
        Action<GameHost>? beforeScene = null, bool keepDailyReward = false)
    {
        Host = new GameHost(new HostOptions
        {
            Seed = seed,
            DataDirectory = dataDir,
            LogToStandardError = false,
            CaptureLog = true,
            ScreenWidth = width,
            ScreenHeight = height,
            ReachabilityOverride = online ? Moonhop.Engine.Device.NetworkReachability.ReachableViaLocalAreaNetwork : Moonhop.Engine.Device.NetworkReachability.NotReachable,
        });
        // Without a time server the days run on the device clock: one fixed moment, so no test depends on today's date.
        Host.Device.Clock = static () => DeviceNow;
        beforeScene?.Invoke(Host);
        Scene = GameScene.Build(Host);
        Finger = Host.Input.Scripted!;
        Step(10);
        if (online && !keepDailyReward) CloseDailyReward();
    }

    /// <summary>The daily reward window the start opens online, when it is on screen.</summary>
    public Moonhop.Progression.Rewards.DailyReward? DailyRewardWindow =>
        UIManager.m_OverlayCanvas?.SceneObject.GetComponentInChildren<Moonhop.Progression.Rewards.DailyReward>(includeInactive: true);

    // Most tests look at something else: the window opens once the data has loaded and goes unseen (which releases the block).
    private void CloseDailyReward()
    {
        for (int i = 0; i < 120 && DailyRewardWindow is null && Moonhop.Services.SDKManager_Halvex.Instance is not { IsSDKInitialized: true }; i++) Step();
        Step(3);
        if (DailyRewardWindow is { } window)
        {
            window.SceneObject.Destroy();
            Step();
        }
    }

    public GameHost Host { get; }
    public GameScene Scene { get; }
    public ScriptedInput Finger { get; }
    public GameManager GM => Scene.Manager;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void Until(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Host.Step(Frame);
        Assert.True(condition(), what ?? "condition not reached");
    }

    /// <summary>Steps until the screens' blurs and the fader have finished moving (a screen just opened is at rest).</summary>
    public void Settle()
    {
        Step(40);
        Until(() => !Moonhop.Services.CrossPlatformManager.Instance!.m_Blurs.Any(b => b.IsAnimating) && !Scene.Fader.isPlaying, 240, "settled");
        Step(5);
    }

    /// <summary>Taps a named control with the finger, at the centre of its rectangle.</summary>
    public void Tap(string button)
    {
        var b = Scene.Buttons[button];
        Assert.True(b.SceneObject.ActiveInHierarchy, $"{button} is not shown");
        var at = b.SceneObject.GetComponent<RectTransform>()!.GetWorldRect().Center;
        Finger.Press(at);
        Step();
        Finger.Release();
        Step();
    }

    /// <summary>Drags from the centre of the screen by <paramref name="worldDelta"/> (world units), holding for a few frames, and releases.</summary>
    public void Drag(Vector2 worldDelta, int holdFrames = 6)
    {
        var cam = Scene.Camera;
        var start = new Vector2(Host.Screen.Width * 0.5f, Host.Screen.Height * 0.4f);
        var startWorld = cam.ScreenToWorldPoint(new Vector3(start, 0));
        var endScreen = cam.WorldToScreenPoint(startWorld + new Vector3(worldDelta, 0));
        Finger.Press(start);
        Step();
        Finger.Move(new Vector2(endScreen.X, endScreen.Y));
        Step(holdFrames);
        Finger.Release();
        Step();
    }

    /// <summary>From the lobby to a stage waiting in the egg.</summary>
    public void PlayFromLobby()
    {
        Tap("Play");
        Until(() => GM._playerState == PlayerState.READY && !Scene.Fader.isPlaying, 200, "stage ready");
    }

    public void Dispose() => Host.Dispose();
}
