/*
 * Checks that a running engine allocates no managed memory per frame once it is warm. The test
 * fills one host with endless tweens, sequences and animated blocks, and TriggerPulse adds short
 * pooled tweens while the frames run. A warm-up run comes first, then the thread's allocation
 * counter is read before and after 400 further frames. The closing asserts also prove that the
 * scene was really busy, since an idle scene would allocate nothing too.
 */
using System.Numerics;
using Moonhop.Engine.Animation;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tests.Animation;
using Moonhop.Engine.Tweening;

namespace Moonhop.Engine.Tests.Tweening;

public class SteadyFrameAllocationTests
{
    /// <summary>
    /// Fires a trigger on its animator every so often, the way stage objects do when the frog passes, and plays a short
    /// punch from the pool each time, so making tweens is measured too.
    /// </summary>
    private sealed class TriggerPulse : Component
    {
        /// <summary>
        /// Hashed once for the type, so a pulse passes an int and does no string work while
        /// allocations are measured.
        /// </summary>
        private static readonly int HASH_JUMP = Animator.StringToHash("jump");
        public Animator? Anim;
        private int _frames;

        protected override void Update()
        {
            // The counter rises before the test, so the first pulse comes on frame 20. The 120
            // warm-up frames give 6 pulses per block and the 400 measured ones give 20.
            if (++_frames % 20 != 0) return;
            Anim!.SetTrigger(HASH_JUMP);
            Host.Tweens.PunchPosition(Transform, new Vector3(0f, 0.1f, 0f), 0.2f, 4).SetId("pulse");
        }
    }

    [Fact]
    public void RunningTweensSequencesAndAnimatorsAllocateNothingPerFrame()
    {
        using var host = new GameHost(new HostOptions { LogToStandardError = false });
        var tweens = host.Tweens;
        var values = new float[40];
        for (int i = 0; i < 120; i++)
        {
            var t = host.CreateObject("obj" + i).Transform;
            switch (i % 4)
            {
                case 0: tweens.Move(t, new Vector3(i, 1f, 0f), 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                case 1: tweens.LocalRotateZ(t, 359f, 1.3f, RotateMode.Beyond360).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear); break;
                case 2: tweens.Scale(t, 1.5f, 0.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack).SetUpdate(realTime: true); break;
                default: tweens.PunchScale(t, new Vector3(0.2f), 0.5f, 6).SetLoops(-1); break;
            }
        }
        for (int i = 0; i < values.Length; i++)
        {
            // Each lambda pair needs its own copy. Captured directly, i would be shared by them
            // all and stand at 40 when the tweens run, past the end of values.
            int k = i;
            // Durations run from 0.3 s to 0.69 s, which spreads the loop ends over different
            // frames.
            tweens.To(() => values[k], v => values[k] = v, 10f, 0.3f + k * 0.01f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => { });
        }
        var probe = host.CreateObject("ui").AddComponent<FadeProbe>();
        int counter = 0;
        for (int i = 0; i < 20; i++)
        {
            var t = host.CreateObject("seq" + i).Transform;
            tweens.Sequence()
                .Append(tweens.LocalMove(t, Vector3.One, 0.2f))
                .Join(tweens.Fade(probe, 0f, 0.2f))
                .AppendInterval(0.1f)
                .AppendCallback(() => counter++)
                .Append(tweens.To(() => counter, v => counter = v, 100, 0.3f))
                .SetLoops(-1, i % 2 == 0 ? LoopType.Restart : LoopType.Yoyo);
        }
        for (int i = 0; i < 20; i++)
        {
            var t = host.CreateObject("loop" + i).Transform;
            tweens.Sequence()
                .Append(tweens.LocalMoveX(t, 2f, 0.25f))
                .Append(tweens.LocalMoveY(t, 2f, 0.25f))
                .SetLoops(-1);
        }

        var idle = new AnimationClip("idle", 0.5f, loop: true);
        idle.RotationZ("Body").Key(0f, 0f).Key(0.5f, 30f);
        idle.Color("Body").Key(0f, Vector4.One).Key(0.5f, Vector4.Zero);
        idle.AddEvent(0.25f, "Tick");
        var jump = new AnimationClip("jump", 0.3f);
        jump.Scale().Key(0f, Vector3.One).Key(0.15f, new Vector3(1.3f)).Key(0.3f, Vector3.One);
        jump.Active("Body").Key(0f, true);
        jump.AddEvent(0.1f, "Tick");
        var controller = new AnimatorController("block");
        var sIdle = controller.AddState("idle", idle);
        var sJump = controller.AddState("jump", jump);
        controller.AddAnyStateTransition(sJump).OnTrigger("jump");
        sJump.AddTransition(sIdle).AfterExitTime(1f);
        var hooks = new List<HookCounter>();
        for (int i = 0; i < 30; i++)
        {
            var obj = host.CreateObject("block" + i);
            // The clips address a child by the name "Body", so each block needs one, with a probe
            // on it for the colour curve to write to.
            host.CreateObject("Body", obj.Transform).AddComponent<FadeProbe>();
            hooks.Add(obj.AddComponent<HookCounter>());
            var anim = obj.AddComponent<Animator>();
            anim.Controller = controller;
            obj.AddComponent<TriggerPulse>().Anim = anim;
        }

        // 120 object tweens, 40 value tweens and 20 + 20 sequences make 200; tweens nested in a
        // sequence are not counted.
        Assert.Equal(200, tweens.ActiveCount);
        host.RunFrames(120, 1.0 / 60); // warm-up: first-use paths, list growth, JIT
        int ticksBefore = hooks[0].Ticks;
        long before = SteadyAllocations.Mark();
        host.RunFrames(400, 1.0 / 60);
        // Read into a local before any assert, so that what the asserts allocate stays out of the
        // figure. The counter belongs to the current thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // Punches started by the pulses may still be running, so 200 is a lower bound here.
        Assert.True(tweens.ActiveCount >= 200);
        Assert.True(hooks[0].Ticks - ticksBefore >= 20, "key-time events ran during the measured frames");
        Assert.Equal(0, host.ExceptionCount);
        Assert.True(counter > 0);
    }
}
