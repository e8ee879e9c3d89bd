using System.Globalization;
using System.Numerics;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Input;
using Moonhop.Engine.Physics;
using Moonhop.Engine.UI;
using Moonhop.Game.Keys;
using Moonhop.Game.Replay;
using Moonhop.Game.Scene;
using Moonhop.Game.State;
using Moonhop.World;

namespace Moonhop.Autoplay;

/// <summary>
/// Plays the game scene like a player: it reads the play state and the shown controls, presses controls by name at
/// their screen rectangles, and steers the frog with finger drags through <see cref="ScriptedInput"/> — the same input
/// path a real finger takes (or, as <see cref="AutoplayOptions.Input"/> asks, with the pad or the keyboard alone). Call <see cref="Tick"/> once before every frame of the host; the runner never steps the
/// host itself, so a window's frame loop can drive it as well as a headless loop (<see cref="RunHeadless"/>).
/// After a death it presses the game-over screen's "Continue" (or "Revive", when asked and offered); after a clear the
/// cleared-stage screen's "NextStage"; it gives a stage up after <see cref="AutoplayOptions.MaxDeathsPerStage"/> deaths.
/// </summary>
public sealed class AutoplayRunner
{
    /// <summary>One frame of the headless loop, in seconds.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    // Past its top, or in danger sooner than this, the frog jumps again.
    private const float DangerSeconds = 0.5f;

    // Frames of flight without a new best height after which the frog tries random safe jumps.
    private const int ExploreAfterFrames = 600;

    private enum Action { None, TapRelease, DragMove, DragRelease, StickHold, StickRelease, KeysAim }

    private readonly GameHost _host;
    private readonly GameScene _scene;
    private readonly GameManager _gm;
    private readonly ScriptedInput _finger;
    private readonly AutoplayOptions _options;
    private readonly System.Action<string>? _progress;
    private readonly Rigidbody2D _frogBody;
    private readonly List<string> _givenUp = new();
    private readonly KeyAimDriver _keyAim;
    private readonly KeyBindings _keys;

    private Action _action;
    private Vector2 _dragEnd;
    private Vector2 _stick;
    private Button? _focusTarget;
    private int _focusMoves;
    private int _cooldown;
    private PlayerState _lastState;
    private bool _readyChecked;
    private int _deathsInStage;
    private int _stageOfDeaths;
    private long _framesSinceFinish;
    private Engine.Scene.SceneObject? _firstPattern;
    private bool _started;
    private float _attemptBestY;
    private int _framesSinceHeadway;

    /// <param name="host">The headless host the game runs on.</param>
    /// <param name="scene">The game scene, already built on <paramref name="host"/>.</param>
    /// <param name="options">How many stages to play, and how.</param>
    /// <param name="progress">Told a progress line every <see cref="AutoplayOptions.ProgressEvery"/> stages, when given.</param>
    /// <param name="finger">The scripted input the host samples (the host's own when null).</param>
    public AutoplayRunner(GameHost host, GameScene scene, AutoplayOptions options, System.Action<string>? progress = null, ScriptedInput? finger = null)
    {
        _host = host;
        _scene = scene;
        _gm = scene.Manager;
        _options = options;
        _progress = progress;
        _finger = finger ?? host.Input.Scripted ?? throw new ArgumentException("the host has no scripted input", nameof(host));
        _frogBody = scene.Frog.SceneObject.GetComponent<Rigidbody2D>()!;
        _keyAim = new KeyAimDriver(_finger);
        _keys = KeyBindings.For(host);
        Planner = new AutoplayPlanner(host) { FrogCollider = scene.Frog.m_FrogCollider };
        Planner.Seed(host.Options.Seed);
        if (scene.Frog.m_FrogCollider is CircleCollider2D circle) Planner.FrogRadius = circle.Radius;
        Planner.Damping = _frogBody.LinearDamping;
        Invariants = new AutoplayInvariants(host, scene);
        _lastState = _gm._playerState;
        RssMbStart = RssMb();
    }

    /// <summary>The launch planner.</summary>
    public AutoplayPlanner Planner { get; }

    /// <summary>The checks run after every frame.</summary>
    public AutoplayInvariants Invariants { get; }

    /// <summary>Stages finished: cleared or given up.</summary>
    public int Stages => Cleared + GivenUp;

    /// <summary>Stages cleared.</summary>
    public int Cleared { get; private set; }

    /// <summary>Stages given up after too many deaths.</summary>
    public int GivenUp { get; private set; }

    /// <summary>Deaths over the whole run.</summary>
    public int Deaths { get; private set; }

    /// <summary>Jumps (launches and mid-air jumps) made.</summary>
    public int Jumps { get; private set; }

    /// <summary>Frames ticked.</summary>
    public long Frames { get; private set; }

    /// <summary>Errors found (exceptions and broken rules).</summary>
    public int Errors => Invariants.Errors;

    /// <summary>The run is over: the stages asked for are finished, or the bot got stuck.</summary>
    public bool Finished { get; private set; }

    /// <summary>Resident memory at the start, in MiB.</summary>
    public double RssMbStart { get; }

    /// <summary>Resident memory when the 50th stage was finished (0 before), in MiB.</summary>
    public double RssMbAtStage50 { get; private set; }

    /// <summary>One line per given-up stage: its number and its patterns.</summary>
    public IReadOnlyList<string> GivenUpStages => _givenUp;

    /// <summary>
    /// The process's resident memory in MiB, read after a full collection: garbage not yet collected would otherwise
    /// read as growth (a run that makes little garbage may go hundreds of stages without a collection).
    /// </summary>
    public static double RssMb()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return Environment.WorkingSet / (1024.0 * 1024.0);
    }

    /// <summary>
    /// Builds nothing: runs an already built scene headless until the run is finished or <paramref name="maxFrames"/>
    /// frames have passed, stepping the host <see cref="FrameSeconds"/> per frame.
    /// </summary>
    public void RunHeadless(long maxFrames = long.MaxValue)
    {
        for (long i = 0; i < maxFrames && !Finished; i++)
        {
            Tick();
            if (Finished) break;
            _host.Step(FrameSeconds);
        }
        if (!Finished) Invariants.Report($"the run did not finish in {maxFrames} frames");
    }

    /// <summary>The summary line: "bot: stages=… cleared=… deaths=… errors=… frames=…".</summary>
    public string Summary(double simFps, double rssEnd) => string.Create(CultureInfo.InvariantCulture,
        $"bot: stages={Stages} cleared={Cleared} deaths={Deaths} errors={Errors} frames={Frames} sim_fps={simFps:F0} rss_mb_start={RssMbStart:F1} rss_mb_end={rssEnd:F1}");

    /// <summary>One frame of play: checks the frame that just ran, then sets the finger for the next one.</summary>
    public void Tick()
    {
        if (Finished) return;
        if (!_started)
        {
            // An online start loads the player data only when the sign-in answers; the run begins after that.
            if (!_gm.IsSaveDataLoaded || Moonhop.Services.SDKManager_Halvex.Instance is { IsSDKInitialized: false })
            {
                Frames++;
                return;
            }
            _started = true;
            if (_options.StartStage > 1 && _gm._playerState == PlayerState.DEFAULT)
            {
                // The lobby shows the stage the save holds; the run begins where it was asked to.
                ReplayEvents.SetStage(_gm, _options.StartStage);
            }
        }
        Frames++;
        _framesSinceFinish++;
        Invariants.CheckFrame();
        Observe();
        if (Finished) return;
        if (_framesSinceFinish > _options.StuckFrames)
        {
            var fp = _scene.Frog.Transform.Position;
            Invariants.Report($"stuck in stage {_gm.currStage} ({_gm._playerState}, screen {_gm.CurrUIState}) for {_framesSinceFinish} frames, the frog at ({fp.X:F1}, {fp.Y:F1}), the goal at {_gm.goalLine?.Position.Y:F0}, patterns {PatternNames()}");
            Finished = true;
            return;
        }
        Act();
    }

    private void Observe()
    {
        var state = _gm._playerState;
        if (state != _lastState)
        {
            if (state == PlayerState.GAMEOVER) OnDeath();
            else if (state == PlayerState.STAGECLEAR) OnCleared();
            if (state == PlayerState.READY)
            {
                _readyChecked = false;
                _attemptBestY = float.NegativeInfinity;
                _framesSinceHeadway = 0;
            }
            _lastState = state;
        }
        if (state == PlayerState.PLAYING)
        {
            float y = _scene.Frog.Transform.Position.Y;
            if (y > _attemptBestY + 0.5f)
            {
                _attemptBestY = y;
                _framesSinceHeadway = 0;
            }
            else _framesSinceHeadway++;
        }
        // One frame after the set-up the reset's destroys are committed.
        else if (state == PlayerState.READY && !_readyChecked)
        {
            _readyChecked = true;
            Invariants.CheckReady();
            var first = _gm.patterns_Instant.Count > 0 ? _gm.patterns_Instant[0] : null;
            if (!ReferenceEquals(_firstPattern, first))
            {
                _firstPattern = first;
                Planner.ForgetColliders();
            }
        }
    }

    private void OnDeath()
    {
        Deaths++;
        if (_stageOfDeaths != _gm.currStage)
        {
            _stageOfDeaths = _gm.currStage;
            _deathsInStage = 0;
        }
        _deathsInStage++;
        if (_deathsInStage < _options.MaxDeathsPerStage) return;
        // Given up: the stage counts as not cleared, and the next "Continue" sets up the following stage.
        _givenUp.Add(string.Create(CultureInfo.InvariantCulture, $"stage {_gm.currStage}: {PatternNames()}"));
        GivenUp++;
        ReplayEvents.SetStage(_gm, _gm.currStage + 1);
        _deathsInStage = 0;
        Finish();
    }

    private void OnCleared()
    {
        Cleared++;
        _deathsInStage = 0;
        Finish();
    }

    private void Finish()
    {
        _framesSinceFinish = 0;
        if (Stages == 50) RssMbAtStage50 = RssMb();
        if (_progress is not null && _options.ProgressEvery > 0 && (Stages % _options.ProgressEvery == 0 || Stages == 50))
            _progress(string.Create(CultureInfo.InvariantCulture,
                $"bot: progress stages={Stages} cleared={Cleared} given_up={GivenUp} deaths={Deaths} errors={Errors} frames={Frames} rss_mb={RssMb():F1}"));
        if (Stages >= _options.Stages) Finished = true;
    }

    /// <summary>The names of the stage's placed patterns, bottom first.</summary>
    public string PatternNames()
    {
        var names = new string[_gm.patterns_Instant.Count];
        for (int i = 0; i < names.Length; i++)
        {
            var p = _gm.patterns_Instant[i];
            names[i] = p.Name + (p.Transform.LocalScale.X < 0f ? " (mirrored)" : "");
        }
        return names.Length == 0 ? "no patterns" : string.Join(", ", names);
    }

    private void Act()
    {
        switch (_action)
        {
            case Action.TapRelease:
                _finger.Release();
                _action = Action.None;
                _cooldown = 6;
                return;
            case Action.DragMove:
                _finger.Move(_dragEnd);
                _action = Action.DragRelease;
                return;
            case Action.DragRelease:
                _finger.Release();
                _action = Action.None;
                _cooldown = 1;
                Jumps++;
                return;
            case Action.StickHold:
                _finger.SetLeftStick(_stick);
                _action = Action.StickRelease;
                return;
            case Action.StickRelease:
                _finger.SetLeftStick(Vector2.Zero);
                _action = Action.None;
                _cooldown = 1;
                Jumps++;
                return;
            case Action.KeysAim:
                AimWithKeys();
                return;
        }
        if (_cooldown > 0)
        {
            _cooldown--;
            return;
        }
        if (_scene.Fader.isPlaying) return;

        // A save notice stands over every screen until its button is pressed: read it, report what it says (the fault
        // the run met: a save refused, a damaged copy set aside) and press it, as a player would.
        if (_gm.saveNotice is { ActiveInHierarchy: true } && TryTap("SaveNoticeClose"))
        {
            Invariants.Report($"the game told the player: {_gm.saveNoticeText?.Text ?? _gm.ShownSaveNoticeTerm?.Key}");
            return;
        }

        // The start's daily reward window stands over the lobby: collect what it offers, or close it.
        if (Game.UI.UIManager.m_OverlayCanvas?.SceneObject.GetComponentInChildren<Progression.Rewards.DailyReward>() is { IsShown: true } daily
            && daily.m_RewardButton is { } reward && TryTap(reward)) return;

        var state = _gm._playerState;
        switch (state)
        {
            case PlayerState.DEFAULT:
                TryTap("Play");
                return;
            case PlayerState.GAMEOVER:
                if (_options.Revive && TryTap("Revive")) return;
                TryTap("Continue");
                return;
            case PlayerState.STAGECLEAR:
                TryTap("NextStage");
                return;
            case PlayerState.READY:
            case PlayerState.PLAYING:
                if (_gm.IsFrogControllable()) Steer(state == PlayerState.READY);
                else if (_gm.isTutorialPause) FirstJumpLesson();
                else if (state == PlayerState.PLAYING) TryTap("Resume");
                return;
            case PlayerState.PAUSING:
                TryTap("Resume");
                return;
        }
    }

    private bool TryTap(string name) => _scene.Buttons.TryGetValue(name, out var button) && TryTap(button);

    private bool TryTap(Button button)
    {
        if (!button.SceneObject.ActiveInHierarchy || !button.IsInteractable()) return false;
        if (_options.Input != AutoplayInput.Finger) return TryFocusAndPress(button);
        var rect = button.SceneObject.GetComponent<RectTransform>();
        if (rect is null) return false;
        _finger.Press(rect.GetWorldRect().Center);
        _action = Action.TapRelease;
        return true;
    }

    /// <summary>
    /// The pad's and the keyboard's way to a control: the first press shows the focus, then the d-pad (or the arrows)
    /// moves it along the larger offset toward the control until it is there, and the south button (or Enter) presses
    /// it. Fails (and reports) when the focus cannot get there.
    /// </summary>
    private bool TryFocusAndPress(Button button)
    {
        var focus = _scene.Focus;
        if (!focus.IsFocusable(button)) return false;
        if (_focusTarget != button)
        {
            _focusTarget = button;
            _focusMoves = 0;
        }
        _cooldown = 2;
        if (focus.RingShown && focus.Current == button)
        {
            if (_options.Input == AutoplayInput.Keyboard) _finger.TapKey(Key.Enter);
            else _finger.TapPad(PadButton.South);
            _focusTarget = null;
            _cooldown = 6;
            return true;
        }
        if (++_focusMoves > 24)
        {
            Invariants.Report($"the {(_options.Input == AutoplayInput.Keyboard ? "arrows" : "d-pad")} cannot reach \"{button.SceneObject.Name}\" from \"{focus.Current?.SceneObject.Name}\"");
            _focusMoves = 0;
            return false;
        }
        if (!focus.RingShown || focus.Current is null)
        {
            TapDirection(-Vector2.UnitY);
            return true;
        }
        var from = focus.Current.SceneObject.GetComponent<RectTransform>()!.GetWorldRect().Center;
        var to = button.SceneObject.GetComponent<RectTransform>()!.GetWorldRect().Center;
        var d = to - from;
        TapDirection(MathF.Abs(d.X) > MathF.Abs(d.Y) ? new Vector2(MathF.Sign(d.X), 0f) : new Vector2(0f, d.Y > 0f ? 1f : -1f));
        return true;
    }

    // One move of the focus: a d-pad press, or an arrow key.
    private void TapDirection(Vector2 axis)
    {
        if (_options.Input == AutoplayInput.Keyboard)
            _finger.TapKey(axis.X > 0f ? Key.Right : axis.X < 0f ? Key.Left : axis.Y > 0f ? Key.Up : Key.Down);
        else
            _finger.TapPad(axis.X > 0f ? PadButton.DpadRight : axis.X < 0f ? PadButton.DpadLeft : axis.Y > 0f ? PadButton.DpadUp : PadButton.DpadDown);
    }

    private void Steer(bool firstLaunch)
    {
        var frog = _scene.Frog;
        var p3 = frog.Transform.Position;
        var pos = new Vector2(p3.X, p3.Y);
        Planner.Observe(_scene);
        if (firstLaunch)
        {
            Launch(Planner.Best(pos, true));
            return;
        }
        bool explore = _framesSinceHeadway > ExploreAfterFrames;
        var vel = _frogBody.Velocity;
        float coast = Planner.Evaluate(pos, vel, out float deathIn);
        if (vel.Y > 0f && deathIn > DangerSeconds)
        {
            _cooldown = 2;
            return;
        }
        var plan = Planner.Best(pos, false, explore);
        if (explore || plan.Value > coast || deathIn <= DangerSeconds) Launch(plan);
        // Falling toward something better than any jump (a boost block, the goal): look again soon.
        else _cooldown = 4;
    }

    /// <summary>Plays the first-stage lesson like a player: a tap swaps its texts, then a drag down launches the frog.</summary>
    private void FirstJumpLesson()
    {
        var lesson = _scene.FirstJump;
        if (lesson.m_IsTweening) return;
        if (lesson.currStep == 0 && _options.Input != AutoplayInput.Finger)
        {
            // Any press swaps the lesson's lines: the south button, or the launch key.
            if (_options.Input == AutoplayInput.Pad) _finger.TapPad(PadButton.South);
            else if (_keys.Get(KeyAction.LAUNCH, 0) is { } launch) _finger.TapKey(launch);
            _cooldown = 6;
            return;
        }
        if (lesson.currStep == 0)
        {
            _finger.Press(new Vector2(_host.Screen.Width * 0.5f, _host.Screen.Height * 0.45f));
            _action = Action.TapRelease;
            return;
        }
        if (lesson.currStep != 2) return;
        var p3 = _scene.Frog.Transform.Position;
        Planner.Observe(_scene);
        var plan = Planner.Best(new Vector2(p3.X, p3.Y), true);
        // The lesson only takes an upward release of at least the hatching power.
        if (plan.Direction.Y < 0f || plan.Power < 10f) plan = new LaunchPlan(Vector2.UnitY, 15f, 0f);
        Launch(plan);
    }

    private void Launch(LaunchPlan plan)
    {
        var cam = _scene.Camera;
        var start = new Vector2(_host.Screen.Width * 0.5f, _host.Screen.Height * 0.45f);
        // The frog flies away from the pull: the finger moves against the launch direction, by the length whose
        // square gives the power (a little more at full power, which is clamped anyway).
        float length = plan.Power >= 22.5f ? 1.15f : MathF.Sqrt(plan.Power / 20f);
        if (_options.Input == AutoplayInput.Keyboard)
        {
            _keyAim.Start(plan, _scene.Frog.FORCE_LIMIT_MAX);
            _action = Action.KeysAim;
            AimWithKeys();
            return;
        }
        if (_options.Input == AutoplayInput.Pad)
        {
            // The stick pulled against the launch stands for the same drag.
            var frog = _scene.Frog;
            _stick = StickAim.DeflectionFor(plan.Direction * length, StickAim.FullPullWorldUnits(frog.FORCE_LIMIT_MAX, frog.FORCE_MULTIPLIER));
            _finger.SetLeftStick(_stick);
            _action = Action.StickHold;
            return;
        }
        var startWorld = cam.ScreenToWorldPoint(new Vector3(start, 0f));
        var endWorld = startWorld - new Vector3(plan.Direction * length, 0f);
        var end = cam.WorldToScreenPoint(endWorld);
        _dragEnd = new Vector2(end.X, end.Y);
        _finger.Press(start);
        _action = Action.DragMove;
    }

    /// <summary>One frame of a keyboard aim: keys toward the plan, then the launch; dropped when the frog stops answering.</summary>
    private void AimWithKeys()
    {
        // The lesson aims with its own copy of the keys' aim; play with the frog's.
        var lesson = _scene.FirstJump;
        KeyAim? aim = _gm.IsFrogControllable() ? _scene.Frog.KeyAim
            : _gm.isTutorialPause && lesson.currStep == 2 && !lesson.m_IsTweening ? lesson.KeyAim : null;
        if (aim is null)
        {
            _keyAim.Stop();
            _action = Action.None;
            return;
        }
        if (!_keyAim.Tick(aim, _keys)) return;
        _action = Action.None;
        _cooldown = 1;
        Jumps++;
    }
}
