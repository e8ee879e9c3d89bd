/*
 * Pins the order in which the host calls component stages and resumes routines within a frame.
 * Recorder writes each callback to a log, and Ticker writes its object's name to a shared list, so
 * the tests compare whole sequences rather than flags. Logs are cleared between steps so that each
 * assertion covers one frame or one state change. The remaining tests cover activation,
 * re-enabling and a component that throws.
 */
using System.Collections;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tests.Hosting;

public class FrameOrderTests
{
    /// <summary>
    /// Starts three endless routines from Start, one for each resume point, so their entries show
    /// where in the frame each kind of wait continues.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Log = new();
        protected override void Awake() => Log.Add("awake");
        protected override void OnEnable() => Log.Add("enable");
        protected override void Start()
        {
            Log.Add("start");
            StartRoutine(Frames());
            StartRoutine(Fixed());
            StartRoutine(EndOfFrame());
        }
        protected override void FixedUpdate() => Log.Add("fixed");
        protected override void Update() => Log.Add("update");
        protected override void LateUpdate() => Log.Add("late");
        protected override void OnDisable() => Log.Add("disable");
        protected override void OnDestroy() => Log.Add("destroy");

        private IEnumerator Frames() { while (true) { yield return null; Log.Add("routine-frame"); } }
        private IEnumerator Fixed() { while (true) { yield return WaitForFixedUpdate.Instance; Log.Add("routine-fixed"); } }
        private IEnumerator EndOfFrame() { while (true) { yield return WaitForEndOfFrame.Instance; Log.Add("routine-end"); } }
    }

    [Fact]
    public void OneFrameRunsEveryStageInTheDocumentedOrder()
    {
        using var host = TestHost.Create();
        host.Time.FixedDeltaSeconds = 0.02f;
        var r = host.CreateObject("probe").AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent on an active object, while Start waits for
        // the first step.
        Assert.Equal(new[] { "awake", "enable" }, r.Log);

        r.Log.Clear();
        host.Step(0.02); // exactly one physics tick
        // No "routine-frame" here: the routine that yields null was started in this frame and
        // resumes in the next one. The fixed and end-of-frame waits are still met in the frame
        // that started them.
        Assert.Equal(new[] { "start", "fixed", "routine-fixed", "update", "late", "routine-end" }, r.Log);

        r.Log.Clear();
        host.Step(0.02);
        Assert.Equal(new[] { "fixed", "routine-fixed", "update", "routine-frame", "late", "routine-end" }, r.Log);

        r.Log.Clear();
        r.SceneObject.Destroy();
        Assert.Empty(r.Log); // destroy waits for the end of the frame
        // A step of zero length has no physics tick, so the fixed entries are missing, yet the
        // object gets one last full frame before it is disabled and destroyed.
        host.Step(0.0);
        Assert.Equal(new[] { "update", "routine-frame", "late", "routine-end", "disable", "destroy" }, r.Log);
    }

    [Fact]
    public void DeactivationDisablesAndStopsRoutinesReactivationEnablesWithoutSecondStart()
    {
        using var host = TestHost.Create();
        var r = host.CreateObject("probe").AddComponent<Recorder>();
        host.Step(1 / 60.0);
        r.SceneObject.SetActive(false);
        // All three routines never end by themselves, so a count of zero can only come from the
        // deactivation. The log is cleared afterwards to drop the "disable" entry.
        Assert.Equal(0, host.Routines.ActiveCount);
        r.Log.Clear();
        host.Step(1 / 60.0);
        Assert.Empty(r.Log);
        r.SceneObject.SetActive(true);
        host.Step(1 / 60.0);
        Assert.Equal("enable", r.Log[0]);
        Assert.DoesNotContain("start", r.Log);
        Assert.DoesNotContain("awake", r.Log);
    }

    /// <summary>
    /// Update reads Into without a null check, so the list must be set before the first step.
    /// </summary>
    private sealed class Ticker : Component
    {
        public List<string>? Into;
        public Ticker? Toggle;
        protected override void Update()
        {
            Into!.Add(Name);
            if (Toggle is null) return;
            // Off and on again within one frame: listed once, at the end.
            Toggle.Enabled = false;
            Toggle.Enabled = true;
        }
    }

    [Fact]
    public void AComponentEnabledAgainTicksOnceAfterThoseThatStayedOn()
    {
        using var host = TestHost.Create();
        var order = new List<string>();
        var a = host.CreateObject("a").AddComponent<Ticker>();
        var b = host.CreateObject("b").AddComponent<Ticker>();
        var c = host.CreateObject("c").AddComponent<Ticker>();
        a.Into = b.Into = c.Into = order;
        host.Step(1 / 60.0);
        Assert.Equal(new[] { "a", "b", "c" }, order);

        // Going off and on between frames moves a to the end of the update order, behind the
        // components that stayed enabled.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        order.Clear();
        host.Step(1 / 60.0);
        Assert.Equal(new[] { "b", "c", "a" }, order);

        b.Toggle = c;
        order.Clear();
        // The order going in is b, c, a. During its update b takes c out and puts it back, so c
        // moves behind a and still ticks only once in this frame.
        host.Step(1 / 60.0);
        Assert.Equal(new[] { "b", "a", "c" }, order);
        b.Toggle = null;
        order.Clear();
        host.Step(1 / 60.0);
        // With the toggle gone the new order persists; it is not sorted back to creation order.
        Assert.Equal(new[] { "b", "a", "c" }, order);
    }

    [Fact]
    public void ComponentOnInactiveObjectAwakensOnlyWhenShown()
    {
        using var host = TestHost.Create();
        var parent = host.CreateObject("parent");
        // The parent is hidden before the child exists, so the child is active by its own flag but
        // never yet active in the hierarchy.
        parent.SetActive(false);
        var child = host.CreateObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        Assert.Empty(r.Log);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "awake", "enable" }, r.Log);
    }

    /// <summary>
    /// Counts before it throws, so Updates shows that the host keeps calling the component after
    /// earlier failures.
    /// </summary>
    private sealed class Thrower : Component
    {
        public int Updates;
        protected override void Update()
        {
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void AnExceptionInOneComponentIsLoggedAndTheFrameGoesOn()
    {
        using var host = TestHost.Create();
        var bad = host.CreateObject("bad").AddComponent<Thrower>();
        // Created after the thrower, so it updates later in the frame and would miss its turn if
        // the exception ended the loop.
        var good = host.CreateObject("good").AddComponent<Recorder>();
        host.RunFrames(3);
        Assert.Equal(3, bad.Updates);
        Assert.Equal(3, good.Log.Count(l => l == "update"));
        Assert.Equal(3, host.ExceptionCount);
        Assert.Contains(host.Log.Lines, l => l.Contains("Thrower on 'bad'") && l.Contains("boom"));
    }
}
