using System.Diagnostics;
using System.Numerics;
using Moonhop.Engine.Device;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;
using Moonhop.Game.Scene;
using Moonhop.Game.State;

namespace Moonhop.Bench;

/// <summary>
/// The whole game scene stepped headless with the skin screen open, through 10 000 frames of a player browsing the
/// carousel: slow drags, flings both ways, a wheel notch and the Left and Right keys, each followed by the row snapping
/// to rest. Prints frames per second of wall time and of the processor time of every thread (<c>cpu_frames_per_s</c>),
/// bytes allocated per frame on every thread, and how many times the row came to rest exactly on a card.
/// </summary>
internal static class ShopBench
{
    private const int WarmUpFrames = 10_000, MeasuredFrames = 10_000, GestureFrames = 100;
    private const double Frame = 1.0 / 60.0;

    public static void Run()
    {
        using var host = new GameHost(new HostOptions { Seed = 5, LogToStandardError = false, ReachabilityOverride = NetworkReachability.NotReachable });
        var scene = GameScene.Build(host);
        var finger = host.Input.Scripted!;
        var gm = scene.Manager;
        host.RunFrames(10, Frame);
        gm.currCoin = 1000;
        gm.ShowUI(UIState.SKIN);
        host.RunFrames(5, Frame);
        var shop = scene.Shop;
        var centre = shop.center!.GetWorldRect().Center;
        float scale = scene.Canvas.ScaleFactor;

        int frame = 0, rests = 0, exact = 0;
        void Tick()
        {
            int phase = frame % GestureFrames;
            int gesture = frame / GestureFrames % 6;
            // Gestures: a slow drag left, a fling right, a fling left, the wheel, the Right key, the Left key.
            switch (gesture)
            {
                case 0 when phase < 30:
                    if (phase == 0) finger.Press(centre);
                    else if (phase < 29) finger.Move(centre + new Vector2(-12f * phase * scale, 0f));
                    else finger.Release();
                    break;
                case 1 or 2 when phase < 6:
                    float dir = gesture == 1 ? 1f : -1f;
                    if (phase == 0) finger.Press(centre);
                    else if (phase < 5) finger.Move(centre + new Vector2(dir * 120f * phase * scale, 0f));
                    else finger.Release();
                    break;
                case 3 when phase == 0: finger.Scroll(new Vector2(0f, -1f)); break;
                case 4 when phase == 0: finger.KeyDown(Key.Right); break;
                case 5 when phase == 0: finger.KeyDown(Key.Left); break;
                case 4 or 5 when phase == 1: finger.ReleaseAll(); break;
            }
            host.Step(Frame);
            if (phase == GestureFrames - 1)
            {
                rests++;
                if (shop.panel!.AnchoredPosition.X == -shop.buttonDistance * shop.minButtonNum && shop.selectedSkin is not null) exact++;
            }
            frame++;
        }

        for (int i = 0; i < WarmUpFrames; i++) Tick();
        rests = exact = 0;
        long before = GC.GetTotalAllocatedBytes(true);
        double cpu0 = ProcessClock.NowMs();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) Tick();
        watch.Stop();
        double cpuSeconds = (ProcessClock.NowMs() - cpu0) / 1e3;
        long allocated = GC.GetTotalAllocatedBytes(true) - before;
        Console.WriteLine(FormattableString.Invariant(
            $"shop: frames={MeasuredFrames} frames_per_s={MeasuredFrames / watch.Elapsed.TotalSeconds:F0} cpu_frames_per_s={MeasuredFrames / cpuSeconds:F0} alloc_bytes_per_frame={(double)allocated / MeasuredFrames:F1} rests={rests} exact_rests={exact} exceptions={host.ExceptionCount}"));
    }
}
