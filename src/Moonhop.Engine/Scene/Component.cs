using System.Collections;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Timing;

namespace Moonhop.Engine.Scene;

/// <summary>
/// A behaviour attached to a scene object. The host drives every component in one order per frame:
/// <list type="number">
/// <item>creation: <see cref="Awake"/> when the object is first active, then <see cref="OnEnable"/>;</item>
/// <item>input is sampled (and, while a replay is recorded, the frame is written: its time, input, screen and reachability);
/// answers of the web client and of the write-behind worker are told;</item>
/// <item>first tick: <see cref="Start"/> once, before the component's first physics or frame tick;</item>
/// <item>physics ticks while the accumulator holds a fixed step: <see cref="FixedUpdate"/> of every component, the physics step,
/// then queued contact and trigger notifications, then routines waiting for a physics step;</item>
/// <item>frame tick: <see cref="Update"/>, then routines waiting for the next frame, for time or for a condition, then tweens;</item>
/// <item>late tick: <see cref="LateUpdate"/>, then drawing (none headless);</item>
/// <item>routines waiting for the end of the frame; queued destroys are committed.</item>
/// </list>
/// <see cref="OnDisable"/> runs when the component or its object is switched off, <see cref="OnDestroy"/> when the object is destroyed.
/// Within one kind of tick, components go in the order they were last enabled.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    // Places in the host's fixed, frame and late tick lists (−1 when not listed).
    private int _tickFixed = -1, _tickFrame = -1, _tickLate = -1;

    internal ref int TickIndex(int slot)
    {
        if (slot == 0) return ref _tickFixed;
        if (slot == 1) return ref _tickFrame;
        return ref _tickLate;
    }

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>True once the component is attached.</summary>
    public bool IsAttached => _sceneObject is not null;

    public Transform Transform => SceneObject.Transform;
    public GameHost Host => SceneObject.Host;

    /// <summary>The host's clock.</summary>
    protected EngineTime Time => SceneObject.Host.Time;

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>True once the object was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Switches the component's ticks on or off without hiding its object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is null || !_sceneObject.ActiveInHierarchy || !Awoken) return;
            if (value) CallEnable(); else CallDisable();
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _sceneObject is { ActiveInHierarchy: true } && !IsDestroyed;

    /// <summary>Called once, when the object is first active.</summary>
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    /// <summary>Called once before the first tick of an enabled component.</summary>
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>A body with <paramref name="other"/> began touching a trigger zone of this object (or this object's trigger touched it).</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>Once per physics step while <paramref name="other"/> stays in the trigger zone.</summary>
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }
    /// <summary>A solid contact began. <paramref name="collision"/> is valid until the next physics step.</summary>
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected virtual void OnCollisionExit2D(Collision2D collision) { }

    // Entry points for the host and the engine's systems; game code overrides the protected methods above.
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeStart() => Start();
    internal void InvokeCloned(CloneMap map) => OnCloned(map);
    internal void InvokeTriggerEnter(Collider2D other) => OnTriggerEnter2D(other);
    internal void InvokeTriggerStay(Collider2D other) => OnTriggerStay2D(other);
    internal void InvokeTriggerExit(Collider2D other) => OnTriggerExit2D(other);
    internal void InvokeCollisionEnter(Collision2D collision) => OnCollisionEnter2D(collision);
    internal void InvokeCollisionExit(Collision2D collision) => OnCollisionExit2D(collision);

    /// <summary>Starts a timed routine on this component; it runs until its first yield at once. See <see cref="RoutineRunner"/> for what may be yielded.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    /// <summary>
    /// Starts a timed routine on this component like <see cref="StartRoutine"/>, for a caller that keeps no handle: the
    /// routine's record is reused once it ends, so starting one costs no more than its iterator.
    /// </summary>
    public void RunRoutine(IEnumerator routine) => Host.Routines.Run(this, routine);

    /// <summary>Stops one routine started on this component. Stopping a finished routine does nothing.</summary>
    public void StopRoutine(Routine? routine) => Host.Routines.Stop(routine);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Calls the hook named <paramref name="hookName"/> when this component's type exposes one (see <see cref="HookAttribute"/>).</summary>
    public bool InvokeHook(string hookName)
    {
        if (IsDestroyed || !HookTable.For(GetType()).TryGetValue(hookName, out var call)) return false;
        Host.Guard(this, call);
        return true;
    }

    /// <summary>True when this component's type exposes a hook by that name.</summary>
    public bool HasHook(string hookName) => HookTable.For(GetType()).ContainsKey(hookName);

    /// <summary>
    /// Called on the copy after <see cref="SceneObject"/> instantiation, with the map from template objects to copies.
    /// Fields that refer to objects and components of the copied hierarchy are already remapped; override to deep-copy
    /// mutable collections that the copy must not share with its template.
    /// </summary>
    protected virtual void OnCloned(CloneMap map) { }

    internal void Bind(SceneObject owner)
    {
        if (_sceneObject is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to '{_sceneObject.Name}'.");
        _sceneObject = owner;
        if (owner.ActiveInHierarchy) ObjectActivated();
    }

    /// <summary>
    /// Puts this parked copy back to <paramref name="template"/>'s state, as instantiation would have made it; the copy's
    /// object is inactive. Game components have their fields copied and run their lifecycle again from Awake (after
    /// <see cref="OnCloned"/>); engine components reset their own state. False when the type cannot be restored.
    /// </summary>
    internal virtual bool RestoreFrom(Component template, CloneMap map)
    {
        if (!FieldRestorer.TryCopy(this, template, map)) return false;
        Awoken = false;
        Started = false;
        _enabled = template._enabled;
        OnCloned(map);
        return true;
    }

    /// <summary>Engine components call this from their restore: the template's enabled flag, keeping their own lifecycle.</summary>
    private protected void RestoreEnabledFrom(Component template) => _enabled = template._enabled;

    /// <summary>Resets engine bookkeeping on a copy made by instantiation.</summary>
    internal void ResetForClone()
    {
        _sceneObject = null;
        Awoken = false;
        Started = false;
        EnabledCalled = false;
        _tickFixed = _tickFrame = _tickLate = -1;
        IsDestroyed = false;
    }

    internal void ObjectActivated()
    {
        if (!Awoken)
        {
            Awoken = true;
            Host.Guard(this, static c => c.Awake());
            if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        }
        if (_enabled) CallEnable();
    }

    internal void ObjectDeactivated()
    {
        if (Awoken && _enabled) CallDisable();
        Host.Routines.StopAll(this);
    }

    private void CallEnable()
    {
        if (EnabledCalled) return;
        EnabledCalled = true;
        Host.StartTicking(this);
        Host.Guard(this, static c => c.OnEnable());
        if (!Started) Host.QueueStart(this);
    }

    private void CallDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        Host.StopTicking(this);
        Host.Guard(this, static c => c.OnDisable());
    }

    internal void CommitDestroy()
    {
        if (IsDestroyed) return;
        if (Awoken && EnabledCalled) CallDisable();
        Host.Routines.StopAll(this);
        if (Awoken) Host.Guard(this, static c => c.OnDestroy());
        IsDestroyed = true;
        Host.UnregisterComponent(this);
    }
}
