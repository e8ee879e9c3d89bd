// Over 400 lines on purpose: about half is the component's parameter surface (each parameter kind by name and by
// hash, one line each, as the game's design calls them); the state logic itself (prepare, transitions, pose, events) is
// one piece that shares the animator's private state, and splitting it would only pass that state around.
using System.Numerics;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Tweening;

namespace Moonhop.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one current state, parameters set by the game, transitions taken
/// when their trigger, conditions or exit time allow, clip tracks applied to the object and its descendants, and clip events
/// calling hook operations of the object's components by name.
/// <para>Per frame, in <see cref="LateUpdate"/> (so it sees the triggers set by frame ticks, routines and tweens of the same
/// frame): at most one transition is taken; then the state's time moves by the frame time × <see cref="Speed"/> × the state's
/// speed; the pose at the new time is applied; then every event whose key time was crossed fires, once per crossing (events at
/// the entry time of a newly entered state fire too; a looping clip fires them again on every loop).</para>
/// <para>Trigger and state names are hashed with <see cref="StringToHash"/>; hash them once and pass the hashes in hot code.
/// Unknown names are ignored (logged once). When the object is hidden and shown again, the animator starts over in the default
/// state with default parameters, unless <see cref="KeepStateOnDisable"/> is set.</para>
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? _controller;
    private int _preparedVersion = -1;
    private float[] _values = Array.Empty<float>();
    private object?[][] _bindings = Array.Empty<object?[]>();
    private AnimatorState? _current;
    private double _time;
    private bool _entryPending;
    private int _stateSerial;
    private bool _resetOnEnable;
    private bool _enabledOnce;
    private List<string>? _reported;
    private List<int>? _reportedHashes;

    /// <summary>The controller played; setting it starts over in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _preparedVersion = -1;
            _current = null;
            if (IsAttached) Prepare(keepState: false);
        }
    }

    /// <summary>Playback speed of the whole animator (1 is normal; negative values count as 0).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Which clock drives the animator.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>When true, hiding and showing the object keeps the current state and parameters.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>The hash used for trigger, parameter and state names (32-bit FNV-1a of the UTF-16 text). Deterministic across runs.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint h = 2166136261;
        foreach (char c in name)
        {
            h ^= c;
            h *= 16777619;
        }
        return unchecked((int)h);
    }

    // ---- Parameters ----------------------------------------------------------------------------------------------------

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger(int)"/>.</summary>
    public void SetTrigger(int hash) => Set(hash, AnimatorParameterType.Trigger, 1f);

    /// <inheritdoc cref="SetTrigger(int)"/>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(int hash) => Set(hash, AnimatorParameterType.Trigger, 0f);

    /// <inheritdoc cref="ResetTrigger(int)"/>
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(int hash, float value) => Set(hash, AnimatorParameterType.Float, value);

    /// <inheritdoc cref="SetFloat(int, float)"/>
    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);

    /// <summary>A float parameter's value (0 when unknown).</summary>
    public float GetFloat(int hash) => Get(hash, AnimatorParameterType.Float);

    /// <inheritdoc cref="GetFloat(int)"/>
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(int hash, bool value) => Set(hash, AnimatorParameterType.Bool, value ? 1f : 0f);

    /// <inheritdoc cref="SetBool(int, bool)"/>
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    /// <summary>A bool parameter's value (false when unknown).</summary>
    public bool GetBool(int hash) => Get(hash, AnimatorParameterType.Bool) != 0f;

    /// <inheritdoc cref="GetBool(int)"/>
    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(int hash, int value) => Set(hash, AnimatorParameterType.Int, value);

    /// <inheritdoc cref="SetInteger(int, int)"/>
    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);

    /// <summary>An int parameter's value (0 when unknown).</summary>
    public int GetInteger(int hash) => (int)Get(hash, AnimatorParameterType.Int);

    /// <inheritdoc cref="GetInteger(int)"/>
    public int GetInteger(string name) => GetInteger(StringToHash(name));

    /// <summary>True while the trigger is set and unused.</summary>
    public bool IsTriggerSet(int hash) => Get(hash, AnimatorParameterType.Trigger) != 0f;

    // ---- States --------------------------------------------------------------------------------------------------------

    /// <summary>Switches to the state at once, at <paramref name="normalizedTime"/> (0 = its start). Its pose is applied on the next update.</summary>
    public void Play(int stateHash, float normalizedTime = 0f)
    {
        if (!EnsurePrepared()) return;
        var state = _controller!.FindState(stateHash);
        if (state is null)
        {
            ReportOnce("state", stateHash);
            return;
        }
        Enter(state, normalizedTime);
    }

    /// <inheritdoc cref="Play(int, float)"/>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), normalizedTime);

    /// <summary>True when the controller has a state with that short-name or full-path hash.</summary>
    public bool HasState(int layerIndex, int stateHash) => layerIndex == 0 && _controller?.FindState(stateHash) is not null;

    /// <summary>The current state of layer <paramref name="layerIndex"/> (only layer 0 exists; others read as nothing playing).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        EnsurePrepared();
        if (layerIndex != 0 || _current is null) return default;
        float len = _current.LengthSeconds;
        return new AnimatorStateInfo(_current.NameHash, _current.FullPathHash, (float)(_time / len), len, _current.Loop, _current.Speed);
    }

    /// <summary>
    /// Finds the animated objects again by their paths (after children were added, renamed or re-parented) and starts over:
    /// the default state from its beginning, every parameter at its default.
    /// </summary>
    public void Rebind()
    {
        _preparedVersion = -1;
        EnsurePrepared();
    }

    /// <summary>
    /// Advances the animator by <paramref name="deltaSeconds"/> of its clock (before speed): the host does this every frame in
    /// <see cref="LateUpdate"/>; call it directly only to drive a disabled animator by hand.
    /// </summary>
    public void Advance(float deltaSeconds)
    {
        if (!EnsurePrepared() || _current is null) return;
        TryTransition();
        var state = _current;
        double speed = Math.Max(0f, Speed) * state.Speed;
        if (state.SpeedParameterIndex >= 0) speed *= Math.Max(0f, _values[state.SpeedParameterIndex]);
        double from = _time;
        double to = from + Math.Max(0f, deltaSeconds) * speed;
        bool entry = _entryPending;
        _entryPending = false;
        _time = to;
        ApplyPose(state);
        FireEvents(state, from, to, entry);
    }

    /// <inheritdoc/>
    protected override void Awake() => Prepare(keepState: false);

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_enabledOnce && _resetOnEnable) Prepare(keepState: false);
        _enabledOnce = true;
        _resetOnEnable = false;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => _resetOnEnable = !KeepStateOnDisable;

    /// <inheritdoc/>
    protected override void LateUpdate() =>
        Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaSeconds : Time.DeltaSeconds);

    /// <inheritdoc/>
    internal override bool RestoreFrom(Component template, CloneMap map)
    {
        var t = (Animator)template;
        RestoreEnabledFrom(t);
        if (_controller != t._controller) Controller = t._controller;
        Speed = t.Speed;
        UpdateMode = t.UpdateMode;
        KeepStateOnDisable = t.KeepStateOnDisable;
        // Back to the default state with default parameters, bound again to this copy's objects.
        _preparedVersion = -1;
        _current = null;
        _time = 0;
        _entryPending = false;
        if (Awoken) Prepare(keepState: false);
        _enabledOnce = Awoken;
        _resetOnEnable = false;
        return true;
    }

    /// <inheritdoc/>
    protected override void OnCloned(CloneMap map)
    {
        // The copy must bind to its own hierarchy and keep its own parameter values, not share the template's arrays.
        _values = Array.Empty<float>();
        _bindings = Array.Empty<object?[]>();
        _reported = null;
        _reportedHashes = null;
        _preparedVersion = -1;
        _current = null;
        _enabledOnce = false;
        _resetOnEnable = false;
    }

    private bool EnsurePrepared()
    {
        if (_controller is null || !IsAttached) return false;
        if (_preparedVersion != _controller.Version) Prepare(keepState: _preparedVersion >= 0);
        return true;
    }

    private void Prepare(bool keepState)
    {
        var c = _controller;
        if (c is null || !IsAttached) return;
        // Arrays of the right size are reused, so an animator reset on every enable allocates nothing after the first.
        var oldValues = _values;
        if (_values.Length != c.ParameterCount) _values = new float[c.ParameterCount];
        for (int i = 0; i < _values.Length; i++)
            _values[i] = keepState && i < oldValues.Length ? oldValues[i] : c.ParameterDefault(i);
        if (_bindings.Length != c.States.Count) _bindings = new object?[c.States.Count][];
        for (int s = 0; s < c.States.Count; s++) _bindings[s] = Bind(c.States[s], _bindings[s]);
        _preparedVersion = c.Version;
        if (!keepState || _current is null || c.FindState(_current.NameHash) != _current)
        {
            _current = null;
            if (c.DefaultState is { } d) Enter(d, 0f);
        }
    }

    private object?[] Bind(AnimatorState state, object?[]? reuse)
    {
        var clip = state.Clip;
        if (clip is null || clip.Tracks.Count == 0) return Array.Empty<object?>();
        var result = reuse is not null && reuse.Length == clip.Tracks.Count ? reuse : new object?[clip.Tracks.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var track = clip.Tracks[i];
            var tr = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            object? target = tr is null ? null : track.Property switch
            {
                AnimatedProperty.Color => tr.SceneObject.GetComponent<IColorTarget>(),
                AnimatedProperty.Alpha => tr.SceneObject.GetComponent<IAlphaTarget>(),
                AnimatedProperty.Active => tr.SceneObject,
                _ => tr,
            };
            if (target is null)
                Host.Log.Warn($"Animator on '{Name}': clip '{clip.Name}' animates {track.Property} of '{track.Path}', which is missing; the track is skipped.");
            result[i] = target;
        }
        return result;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _current = state;
        _time = Math.Max(0f, normalizedTime) * (double)state.LengthSeconds;
        _entryPending = true;
        _stateSerial++;
    }

    private void TryTransition()
    {
        var any = _controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
            if (CanTake(any[i])) { Take(any[i]); return; }
        var own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (CanTake(own[i])) { Take(own[i]); return; }
    }

    private bool CanTake(AnimatorStateTransition t)
    {
        var conditions = t.Conditions;
        if (!t.HasExitTime && conditions.Count == 0) return false;
        if (t.IsFromAnyState && !t.CanTransitionToSelf && t.Destination == _current) return false;
        if (t.HasExitTime && _time / _current!.LengthSeconds < t.ExitTime) return false;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = _values[c.ParameterIndex];
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Take(AnimatorStateTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = conditions[i].ParameterIndex;
            if (_controller!.ParameterType(p) == AnimatorParameterType.Trigger) _values[p] = 0f;
        }
        Enter(t.Destination, t.Offset);
    }

    private void ApplyPose(AnimatorState state)
    {
        var clip = state.Clip;
        if (clip is null) return;
        var bindings = _bindings[state.Index];
        if (bindings.Length != clip.Tracks.Count) bindings = _bindings[state.Index] = Bind(state, null);
        float len = clip.LengthSeconds;
        float t = clip.Loop ? (float)(_time % len) : (float)Math.Min(_time, len);
        for (int i = 0; i < bindings.Length; i++)
        {
            var target = bindings[i];
            if (target is null) continue;
            var track = clip.Tracks[i];
            if (!track.Sample(t, out var v)) continue;
            switch (track.Property)
            {
                case AnimatedProperty.LocalPosition: ((Transform)target).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.LocalScale: ((Transform)target).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.LocalEulerAngles: ((Transform)target).LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
                case AnimatedProperty.LocalRotationZ:
                {
                    var tr = (Transform)target;
                    var e = tr.LocalEulerAngles;
                    e.Z = v.X;
                    tr.LocalEulerAngles = e;
                    break;
                }
                case AnimatedProperty.Color: ((IColorTarget)target).Color = v; break;
                case AnimatedProperty.Alpha: ((IAlphaTarget)target).Alpha = v.X; break;
                case AnimatedProperty.Active: ((SceneObject)target).SetActive(v.X >= 0.5f); break;
            }
        }
    }

    private void FireEvents(AnimatorState state, double from, double to, bool entry)
    {
        var clip = state.Clip;
        if (clip is null || clip.Events.Count == 0) return;
        var events = clip.Events;
        double len = clip.LengthSeconds;
        int serial = _stateSerial;
        if (!clip.Loop)
        {
            double end = Math.Min(to, len);
            for (int i = 0; i < events.Count; i++)
            {
                double k = events[i].TimeSeconds;
                if ((entry ? k >= from : k > from) && k <= end && !Fire(events[i].HookName, serial)) return;
            }
            return;
        }
        // A looping clip: every loop the playhead crossed gets its events; a long frame may cross several loops.
        long first = (long)Math.Floor(from / len), last = (long)Math.Floor(to / len);
        if (last - first > 1000) first = last - 1000;
        for (long n = first; n <= last; n++)
        {
            double offset = n * len;
            for (int i = 0; i < events.Count; i++)
            {
                double k = offset + events[i].TimeSeconds;
                if ((entry ? k >= from : k > from) && k <= to && !Fire(events[i].HookName, serial)) return;
            }
        }
    }

    /// <summary>Calls a hook; false when the animator changed state, was hidden or destroyed by it, which ends this update's events.</summary>
    private bool Fire(string hook, int serial)
    {
        if (SceneObject.InvokeHook(hook) == 0 && (_reported is null || !_reported.Contains(hook)))
        {
            (_reported ??= new List<string>()).Add(hook);
            Host.Log.Warn($"Animator on '{Name}': no component exposes the hook '{hook}'.");
        }
        return serial == _stateSerial && IsActiveAndEnabled;
    }

    private void Set(int hash, AnimatorParameterType type, float value)
    {
        if (!EnsurePrepared()) return;
        int i = _controller!.ParameterIndex(hash);
        if (i < 0 || _controller.ParameterType(i) != type)
        {
            ReportOnce("parameter", hash);
            return;
        }
        _values[i] = value;
    }

    private float Get(int hash, AnimatorParameterType type)
    {
        if (!EnsurePrepared()) return 0f;
        int i = _controller!.ParameterIndex(hash);
        return i >= 0 && _controller.ParameterType(i) == type ? _values[i] : 0f;
    }

    private void ReportOnce(string what, int hash)
    {
        if (_reportedHashes is not null && _reportedHashes.Contains(hash)) return;
        (_reportedHashes ??= new List<int>()).Add(hash);
        Host.Log.Warn($"Animator on '{(IsAttached ? Name : "?")}': controller '{_controller?.Name}' has no {what} with hash {hash}.");
    }
}
