/*
 * Exercises the engine's animator by building small controllers in code, attaching them to objects
 * of a private game host, and stepping that host with frame lengths the test picks. Nothing moves
 * between steps, so each expected pose, event count and normalised time can be worked out by
 * adding up frames. The helpers at the top supply a quiet host with a readable log, a four-state
 * controller, and an object carrying both an animator and a hook recorder; tests with other needs
 * build their own clips. Assertions then read the current state, the recorder's calls, the driven
 * transforms and the host's log. Each test disposes its host, and they share just the two name
 * hashes.
 */
using System.Numerics;
using Moonhop.Engine.Animation;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tests.Tweening;

namespace Moonhop.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// "grow" names both a trigger and a state of the moon controller, so this one hash serves to
    /// set the trigger and to check the short name of the state it leads to.
    /// </summary>
    private static readonly int HASH_GROW = Animator.StringToHash("grow");
    private static readonly int HASH_MAIN_ON = Animator.StringToHash("main_on");

    /// <summary>
    /// Log capture is on because some tests search the host's lines for the messages left by
    /// missing children and unknown names.
    /// </summary>
    private static GameHost NewHost() => new(new HostOptions { LogToStandardError = false, CaptureLog = true });

    /// <summary>A small moon: idles, grows on a trigger (calling a hook on the way), then dwindles on its own and idles again.</summary>
    private static AnimatorController MoonController()
    {
        // The clip lasts one second, so in this state normalised time equals the seconds played.
        // The state made from it is added first, which makes it the one an animator starts in.
        var idle = new AnimationClip("lobby_idle", 1f, loop: true);
        idle.RotationZ().Key(0f, 0f).Key(1f, 90f);
        var grow = new AnimationClip("grow", 0.8f);
        grow.Scale().Key(0f, Vector3.One).Key(0.8f, new Vector3(3f));
        // Two events share one key time, so a single frame crosses both. The second names
        // something that must not be callable, which shows that such a name neither runs nor stops
        // its neighbour.
        grow.AddEvent(0.55f, "ReadyForEndingScene").AddEvent(0.55f, "NotAHook");
        var dwindle = new AnimationClip("dwindle", 0.5f);
        dwindle.Scale().Key(0f, new Vector3(3f)).Key(0.5f, new Vector3(0.5f));
        // This event sits exactly on the clip's end, so it fires only if the last instant counts
        // as part of the clip.
        dwindle.AddEvent(0.5f, "ResetPlayerState");

        var c = new AnimatorController("moon");
        var sIdle = c.AddState("lobby_idle", idle);
        var sGrow = c.AddState("grow", grow);
        var sDwindle = c.AddState("dwindle", dwindle);
        // A state with no clip and no transitions of its own; it can be left only through the
        // any-state triggers or a direct Play.
        c.AddState("egg_idle");
        c.AddAnyStateTransition(sGrow).OnTrigger("grow");
        c.AddAnyStateTransition(sIdle).OnTrigger("main_on");
        // Exit times are in clip lengths, not seconds: 1 here means 0.8 s of grow, while 1.5 on
        // the next line means 0.75 s of the half-second dwindle, a quarter second past its last
        // key.
        sGrow.AddTransition(sDwindle).AfterExitTime(1f);
        sDwindle.AddTransition(sIdle).AfterExitTime(1.5f);
        return c;
    }

    /// <summary>
    /// The recorder sits on the same object as the animator, where its hooks are found by name. The
    /// controller is assigned before any frame runs, so the first step already plays the starting
    /// state.
    /// </summary>
    private static (SceneObject obj, Animator anim, HookCounter hooks) Moon(GameHost host, AnimatorController c)
    {
        var obj = host.CreateObject("Moon");
        var hooks = obj.AddComponent<HookCounter>();
        var anim = obj.AddComponent<Animator>();
        anim.Controller = c;
        return (obj, anim, hooks);
    }

    [Fact]
    public void ATriggerReachesItsStateAndItsKeyTimeEventFiresOnce()
    {
        using var host = NewHost();
        var (obj, anim, hooks) = Moon(host, MoonController());
        host.RunFrames(3, 0.1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("lobby_idle"));

        // Setting a trigger only stores it; the state changes in the next step, which also clears
        // it. That same step advances the new state by its whole frame, hence 0.1 / 0.8 = 0.125
        // below.
        anim.SetTrigger(HASH_GROW);
        Assert.True(anim.IsTriggerSet(HASH_GROW));
        host.Step(0.1);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("grow"));
        Assert.True(info.IsName("Base Layer.grow"));
        Assert.Equal(HASH_GROW, info.ShortNameHash);
        Assert.False(anim.IsTriggerSet(HASH_GROW)); // consumed by the transition
        Assert.Equal(0.125f, info.NormalizedTime, 4);
        Assert.Equal(0.8f, info.Length);

        // Four more frames bring grow to 0.5 s, just short of the events at 0.55 s.
        host.RunFrames(4, 0.1);
        Assert.Equal(0, hooks.Ready);
        host.Step(0.1); // crosses 0.55 s
        Assert.Equal(1, hooks.Ready);
        // Grow reaches 0.8 s, its last key, so the scale is exactly 3. The three frames after that
        // run into dwindle, proving the event does not repeat once its state is left.
        host.RunFrames(2, 0.1);
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
        host.RunFrames(3, 0.1);
        Assert.Equal(1, hooks.Ready);
        Assert.DoesNotContain("NotAHook", hooks.Calls); // only methods marked as hooks are callable by name
    }

    [Fact]
    public void ExitTimeTransitionsWaitForTheNormalisedTimeWhichGrowsPastOne()
    {
        using var host = NewHost();
        var (obj, anim, hooks) = Moon(host, MoonController());
        anim.Play("grow");
        // Eight frames give normalised time 1, yet the state is still grow: a step tests exit
        // times before it moves time forward, so the transition waits for the following step.
        host.RunFrames(8, 0.1); // the grow clip is now exactly at its end
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("grow"));
        Assert.Equal(1f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        host.Step(0.1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("dwindle"));

        // Dwindle already has 0.1 s from the step that entered it, so five frames make 0.6 s: past
        // its end, with the final scale held and the end event fired.
        host.RunFrames(5, 0.1);
        Assert.Equal(new Vector3(0.5f), obj.Transform.LocalScale);
        Assert.Equal(new[] { "ReadyForEndingScene", "ResetPlayerState" }, hooks.Calls.ToArray());
        // Time goes from 0.6 s to 0.8 s, or 1.2 to 1.6 in clip lengths. The last of these frames
        // began at 1.4, below the exit time of 1.5, so the move to idle comes one step later.
        host.RunFrames(2, 0.1);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("dwindle"));
        Assert.Equal(1.6f, info.NormalizedTime, 4); // a finished clip keeps counting, holding its last pose
        Assert.Equal(new Vector3(0.5f), obj.Transform.LocalScale);
        host.Step(0.1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("lobby_idle"));
        Assert.Single(hooks.Calls, "ResetPlayerState");
    }

    [Fact]
    public void MainOnTriggerEntersLobbyIdleWhoseNormalisedTimeThenGrows()
    {
        using var host = NewHost();
        var (_, anim, _) = Moon(host, MoonController());
        anim.Play("egg_idle");
        anim.SetTrigger(HASH_MAIN_ON);
        host.Step(1.0 / 60);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("lobby_idle"));
        Assert.True(info.NormalizedTime > 0f);
        Assert.True(info.Loop);
        // With the entering step this makes 91 frames of 1/60 s, or 1.5167 s of a one-second clip.
        host.RunFrames(90, 1.0 / 60);
        Assert.Equal(1.5167f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3); // loops keep counting
    }

    /// <summary>
    /// Both cases expect nine ticks. 40 frames of 0.05 s play 2.0 s, giving 8 + 1; 7 frames of 0.3
    /// s play 2.1 s, and 2.1 / 0.25 = 8.4 rounds down to 8, plus 1. In the second case the very
    /// first frame must fire two events, at 0 and 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.05, 40)] // many small frames
    [InlineData(0.3, 7)]   // frames longer than the gap between key times
    public void LoopingEventsFireOncePerLoopWhateverTheFrameLength(double frame, int frames)
    {
        using var host = NewHost();
        var clip = new AnimationClip("spin", 0.5f, loop: true).AddEvent(0f, "Tick").AddEvent(0.25f, "Tick");
        var c = new AnimatorController();
        c.AddState("spin", clip);
        var (_, anim, hooks) = Moon(host, c);
        host.RunFrames(frames, frame);
        double played = frame * frames;
        // The start event at 0 fires on entry and again at each loop start passed.
        int expected = (int)Math.Floor(played / 0.25) + 1;
        Assert.Equal(expected, hooks.Ticks);
        Assert.Equal((float)(played / 0.5), anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void TracksDriveChildrenByPathWithLinearAndConstantKeys()
    {
        using var host = NewHost();
        var clip = new AnimationClip("show", 1f);
        // Track paths are relative to the animator's own object, with a slash between generations.
        clip.Position("Body").Key(0f, Vector3.Zero).Key(1f, new Vector3(2f, 4f, 0f));
        clip.Alpha("Body/Face", KeyInterpolation.Constant).Key(0f, 0f).Key(0.5f, 1f);
        clip.Color("Body/Face").Key(0f, Vector4.Zero).Key(1f, Vector4.One);
        clip.Active("Body/Hat").Key(0f, false).Key(0.5f, true);
        // No such child is created. The track must cost a log line and not an exception, and the
        // other tracks must still play.
        clip.RotationZ("Missing/Child").Key(0f, 0f).Key(1f, 90f);
        var c = new AnimatorController();
        c.AddState("show", clip);

        var root = host.CreateObject("Frog");
        var body = host.CreateObject("Body", root.Transform);
        var face = host.CreateObject("Face", body.Transform).AddComponent<FadeProbe>();
        var hat = host.CreateObject("Hat", body.Transform);
        var anim = root.AddComponent<Animator>();
        anim.Controller = c;

        // At 0.4 s the linear tracks are 40% along, while the constant alpha and the active flag
        // still hold their first key. The next step lands on 0.5 s, where both switch at once.
        host.RunFrames(4, 0.1);
        Assert.Equal(new Vector3(0.8f, 1.6f, 0f), body.Transform.LocalPosition);
        Assert.Equal(0f, face.Alpha);
        Assert.Equal(0.4f, face.Color.X, 4);
        Assert.False(hat.ActiveSelf);
        host.Step(0.1);
        Assert.Equal(1f, face.Alpha);
        Assert.True(hat.ActiveSelf);
        // This runs to 1.5 s, beyond the one-second clip that does not loop, so the body stays at
        // its last key.
        host.RunFrames(10, 0.1);
        Assert.Equal(new Vector3(2f, 4f, 0f), body.Transform.LocalPosition);
        Assert.Contains(host.Log.Lines, l => l.Contains("Missing/Child"));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void SpeedTheSpeedParameterAndRealTimeModeScalePlayback()
    {
        using var host = NewHost();
        var clip = new AnimationClip("coin", 1f, loop: true);
        var c = new AnimatorController();
        c.AddState("coin", clip).SetSpeedParameter("speed");
        var (_, a, _) = Moon(host, c);
        var (_, b, _) = Moon(host, c);
        var (_, d, _) = Moon(host, c);
        // The three animators share a controller but keep their own parameter values. The second
        // and third leave "speed" unset and still play, so an unset speed parameter counts as 1.
        a.SetFloat("speed", 1.2f);
        b.Speed = 0.5f;
        d.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        host.RunFrames(5, 0.1);
        // Half of the ten frames run with time stopped. The first two animators count 0.5 s,
        // giving 0.5 × 1.2 = 0.6 and 0.5 × 0.5 = 0.25; the one on real time counts the full
        // second.
        host.Time.TimeScale = 0f;
        host.RunFrames(5, 0.1);
        Assert.Equal(1.2f, a.GetFloat("speed"));
        Assert.Equal(0.6f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0.25f, b.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(1f, d.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void BoolAndFloatConditionsGateTransitionsAndUnknownNamesAreIgnored()
    {
        using var host = NewHost();
        var c = new AnimatorController();
        var idle = c.AddState("idle");
        var run = c.AddState("run");
        // Chained conditions must all hold: speed alone at 1 leaves the state idle until
        // "grounded" is set too.
        idle.AddTransition(run).When("grounded", true).When("speed", AnimatorConditionMode.Greater, 0.5f);
        run.AddTransition(idle).When("grounded", false);
        var (_, anim, _) = Moon(host, c);
        anim.SetFloat("speed", 1f);
        host.Step(0.1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        anim.SetBool("grounded", true);
        host.Step(0.1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("run"));
        // Three unknown requests, two of them alike, must leave two log lines, so a repeated miss
        // is not reported again. The state is undisturbed, and the bool set afterwards still takes
        // effect.
        anim.SetTrigger("no_such_trigger");
        anim.SetTrigger("no_such_trigger");
        anim.Play("no_such_state");
        anim.SetBool("grounded", false);
        host.Step(0.1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(2, host.Log.Lines.Count(l => l.Contains("has no")));
    }

    [Fact]
    public void IntegerConditionsGateTransitionsAndAResetTriggerIsNeverTaken()
    {
        using var host = NewHost();
        var c = new AnimatorController();
        // Declared by hand because no transition here tests it; parameters named in a condition or
        // trigger need no such call.
        c.AddParameter("grounded", AnimatorParameterType.Bool);
        var idle = c.AddState("idle");
        var hop = c.AddState("hop");
        var fall = c.AddState("fall");
        idle.AddTransition(hop).When("lives", AnimatorConditionMode.Equals, 2);
        hop.AddTransition(fall).OnTrigger("drop");
        var (_, anim, _) = Moon(host, c);
        Assert.True(anim.HasState(0, Animator.StringToHash("hop")));
        Assert.False(anim.HasState(0, Animator.StringToHash("swim")));
        // The controller's states live in layer 0, so the same hash is not found in layer 1.
        Assert.False(anim.HasState(1, Animator.StringToHash("hop")));

        anim.SetInteger("lives", 3);
        host.Step(0.1);
        Assert.Equal(3, anim.GetInteger("lives"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        anim.SetInteger("lives", 2);
        host.Step(0.1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("hop"));

        anim.SetTrigger("drop");
        anim.ResetTrigger("drop");
        Assert.False(anim.IsTriggerSet(Animator.StringToHash("drop")));
        host.Step(0.1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("hop"));
        // Setting the trigger again without a reset does reach "fall", which shows the earlier
        // step stayed in "hop" because of the reset and not a broken transition.
        anim.SetTrigger("drop");
        host.Step(0.1);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("fall"));

        Assert.False(anim.GetBool("grounded"));
        anim.SetBool("grounded", true);
        Assert.True(anim.GetBool("grounded"));
    }

    [Fact]
    public void RebindFindsAChildAddedAfterTheAnimatorStartedAndStartsOver()
    {
        using var host = NewHost();
        var clip = new AnimationClip("show", 1f);
        clip.Position("Body").Key(0f, Vector3.Zero).Key(1f, new Vector3(2f, 0f, 0f));
        var c = new AnimatorController();
        c.AddState("show", clip);
        c.AddParameter("speed", AnimatorParameterType.Float);
        var root = host.CreateObject("Frog");
        var anim = root.AddComponent<Animator>();
        anim.Controller = c;
        host.RunFrames(2, 0.1);

        var body = host.CreateObject("Body", root.Transform);
        anim.SetFloat("speed", 3f);
        // The clip is now at 0.3 s, but the body stays at zero because the track looked for its
        // child before that child existed.
        host.Step(0.1);
        Assert.Equal(Vector3.Zero, body.Transform.LocalPosition);
        // Rebinding searches the children again, returns parameters to their defaults and restarts
        // the clip. One frame later the clip is at 0.1, so the body is at 0.1 × 2 = 0.2.
        anim.Rebind();
        Assert.Equal(0f, anim.GetFloat("speed"));
        host.Step(0.1);
        Assert.Equal(0.1f, anim.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0.2f, body.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void CopiesPlayOnTheirOwnAndShowingAgainStartsOver()
    {
        using var host = NewHost();
        var c = MoonController();
        var (template, _, _) = Moon(host, c);
        // The template is hidden before copying so that both copies start hidden and begin playing
        // together when shown.
        template.SetActive(false);
        var first = host.Instantiate(template).GetComponent<Animator>()!;
        var second = host.Instantiate(template).GetComponent<Animator>()!;
        first.SceneObject.SetActive(true);
        second.SceneObject.SetActive(true);
        first.SetTrigger(HASH_GROW);
        host.RunFrames(8, 0.1);
        Assert.True(first.GetCurrentAnimatorStateInfo(0).IsName("grow"));
        Assert.True(second.GetCurrentAnimatorStateInfo(0).IsName("lobby_idle"));
        Assert.Equal(1, first.SceneObject.GetComponent<HookCounter>()!.Ready);
        Assert.Equal(0, second.SceneObject.GetComponent<HookCounter>()!.Ready);
        Assert.Equal(new Vector3(3f), first.Transform.LocalScale);

        // No frame runs between hiding, showing and the checks, so the return to the starting
        // state at time 0 must happen on showing, not in the next step.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        Assert.True(first.GetCurrentAnimatorStateInfo(0).IsName("lobby_idle"));
        Assert.Equal(0f, first.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void AHookThatChangesStateEndsTheOldClipEvents()
    {
        using var host = NewHost();
        var clip = new AnimationClip("dwindle", 1f).AddEvent(0.2f, "ResetPlayerState").AddEvent(0.3f, "Later");
        var c = new AnimatorController();
        c.AddState("dwindle", clip);
        c.AddState("lobby_idle");
        var (_, anim, hooks) = Moon(host, c);
        // Gives the recorder the animator to act on, so that its hook switches state in the middle
        // of event delivery.
        hooks.PlayOnHook = anim;
        host.Step(0.32); // one frame over both key times: the first hook leaves the state
        Assert.Equal(new[] { "ResetPlayerState" }, hooks.Calls.ToArray());
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("lobby_idle"));
    }
}
