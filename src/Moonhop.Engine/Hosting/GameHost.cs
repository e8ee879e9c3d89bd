using Moonhop.Engine.Device;
using Moonhop.Engine.Diagnostics;
using Moonhop.Engine.Input;
using Moonhop.Engine.Physics;
using Moonhop.Engine.Random;
using Moonhop.Engine.Replay;
using Moonhop.Engine.Resources;
using Moonhop.Engine.Routines;
using Moonhop.Engine.Scene;
using Moonhop.Engine.Storage;
using Moonhop.Engine.Timing;
using Moonhop.Engine.Tweening;

namespace Moonhop.Engine.Hosting;

/// <summary>
/// Runs the game: owns the clock, the scenes and every engine system, and steps frames in the order documented on
/// <see cref="Component"/>. The window drives it with real frame times; tests, the bot and benchmarks drive it with
/// given numbers, so the same seed and frame times give the same run, bit for bit.
/// <para>Creating a host, and stepping it, makes it the thread's <see cref="Current"/> host (so does
/// <see cref="MakeCurrent"/>); disposing it ends that.</para>
/// <para>
/// Statics belong to a host. The game reaches its singletons through static <c>Instance</c> properties and static
/// events, and a few more statics hold run state; each keeps its name and resolves through the current host by holding
/// its value in a <see cref="HostStatic{T}"/>, so every host starts from the initial values, takes its values with it
/// when disposed, and hosts on different threads never see each other's:
/// <code>
/// private static readonly HostStatic&lt;GameManager?&gt; s_Instance = new();
/// public static GameManager? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }
///
/// private static readonly HostStatic&lt;Action?&gt; s_OnSplashEnded = new();
/// public static event Action? OnSplashEnded { add => s_OnSplashEnded.Value += value; remove => s_OnSplashEnded.Value -= value; }
/// s_OnSplashEnded.Value?.Invoke();   // raising it
///
/// private static readonly HostStatic&lt;bool&gt; s_Opened = new();   // plain run state: read and write s_Opened.Value
///
/// private static readonly HostStatic&lt;UISystem?&gt; Systems = new();  // an object per host, made at first use
/// public static UISystem For(GameHost host) => Systems[host] ??= new UISystem(host);
/// </code>
/// No reset is registered anywhere: a static that used to be cleared per host (by a <c>RegisterStaticReset</c>) is
/// such a field instead. A process-wide static is only for what every host may share: constants, tables never changed
/// after they are built, and thread-safe caches of facts about types. Scratch buffers of a method may be
/// <c>[ThreadStatic]</c>. A worker thread runs no host, so it reads every host static's initial value.
/// </para>
/// </summary>
public sealed class GameHost : IDisposable
{
    [ThreadStatic] private static GameHost? _current;
    // Slots handed out to host statics so far, process-wide (a slot is a HostStatic, not a value).
    private static int s_staticSlots;
    // This host's values of the host statics, by slot; null until the first write.
    private object?[] _statics = new object?[Volatile.Read(ref s_staticSlots) + 8];

    private readonly TickList _fixedTicks = new(0), _frameTicks = new(1), _lateTicks = new(2);
    private readonly List<Component> _startQueue = new(64);
    private readonly List<SceneObject> _destroyQueue = new(32);
    private bool _compactNeeded;
    private bool _disposed;

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Options = options;
        _current = this;

        Log = new EngineLog
        {
            MinimumLevel = options.LogLevel,
            WriteToStandardError = options.LogToStandardError,
            Capture = options.CaptureLog,
        };
        DataDirectory = options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "moonhop-host-" + Guid.NewGuid().ToString("N"));
        OwnsDataDirectory = options.DataDirectory is null;
        StreamingAssetsDirectory = options.StreamingAssetsDirectory ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        if (options.LogFileName is not null) Log.OpenFile(Path.Combine(DataDirectory, options.LogFileName));

        Time = new EngineTime();
        Random = new EngineRandom(options.Seed);
        Screen = new ScreenInfo();
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        Input = new InputState(options.Input ?? new ScriptedInput());
        Routines = new RoutineRunner(this);
        Physics = new PhysicsWorld2D(this);
        Tweens = new TweenRunner(this);
        Scenes = new SceneManager(this);

        FileSystem = options.FileSystem ?? DiskFileSystem.Instance;
        Writes = new WriteBehindWorker();
        Preferences = new PreferenceStore(DataDirectory, options.PreferencesFileName, Log, writes: Writes, fileSystem: FileSystem);
        Device = new DeviceInfo(Screen, DataDirectory, Log)
        {
            ReachabilityOverride = options.ReachabilityOverride,
            CultureOverride = CultureOrNull(options.DeviceCulture, Log),
        };
        if (options.ReachabilityProbeAddress is not null) Device.Probe.Address = options.ReachabilityProbeAddress;
        Packs = new ResourcePacks(StreamingAssetsDirectory, Log, this);
        BuiltIns = new BuiltInResources(this);
    }

    /// <summary>The host running on this thread, or null.</summary>
    public static GameHost? Current => _current;

    /// <summary>
    /// Makes this host the calling thread's <see cref="Current"/> host at once, before its first step there: for a host
    /// made and stepped on a worker thread and then handed to the thread that runs it from then on. The worker must not
    /// touch the host again.
    /// </summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
    }

    public HostOptions Options { get; }
    public EngineTime Time { get; }
    public EngineRandom Random { get; }
    public EngineLog Log { get; }
    public ScreenInfo Screen { get; }
    public InputState Input { get; }
    public RoutineRunner Routines { get; }
    public PhysicsWorld2D Physics { get; }

    // The 3D query layer, once something asked for it (see PhysicsWorld3D.For); most scenes have none.
    internal Physics3D.PhysicsWorld3D? World3D;
    public TweenRunner Tweens { get; }
    public SceneManager Scenes { get; }

    /// <summary>The preference store, kept in the data folder and written by <see cref="Writes"/> at its checkpoints.</summary>
    public PreferenceStore Preferences { get; }

    /// <summary>The file system every file of the player's data goes through (<see cref="HostOptions.FileSystem"/>).</summary>
    public IFileSystem FileSystem { get; }

    /// <summary>
    /// The worker that writes the player's files behind the frame. The game posts to it and marks files dirty; it
    /// checkpoints at a stage's end, pause and quit; finished writes are told at the start of each frame, after input;
    /// disposing the host writes everything that is left and waits for it.
    /// </summary>
    public WriteBehindWorker Writes { get; }

    /// <summary>Device facts: screen, reachability, language and culture, data folder, HTTP client.</summary>
    public DeviceInfo Device { get; }

    /// <summary>Resource packs of the streaming-assets folder.</summary>
    public ResourcePacks Packs { get; }

    /// <summary>Object templates registered by name.</summary>
    public BuiltInResources BuiltIns { get; }

    /// <summary>Persistent data folder of this run.</summary>
    public string DataDirectory { get; }

    /// <summary>Shipped content folder.</summary>
    public string StreamingAssetsDirectory { get; }

    private bool OwnsDataDirectory { get; }

    /// <summary>The game asked to end (<see cref="Quit"/>); the window's frame loop ends after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the frame loop to end after this frame, as a player leaving the game; the window saves through its pause report first. Headless hosts only record it.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>The recorder writing this run into a replay file (<see cref="ReplayRecorder.Start"/>), or null.</summary>
    public ReplayRecorder? Recorder { get; internal set; }

    /// <summary>Called after the late tick of every frame; the window draws here. Headless hosts leave it null.</summary>
    public Action? Render { get; set; }

    /// <summary>
    /// How fast every particle moves, as a share of its own speed (1: as the effect was made; kept between 0 and 1). A
    /// player who asks for less motion gets calmer bursts: the particles' travel, gravity, damping and spin slow down,
    /// but never their number, their lives or the random draws that make them, so a run plays out the same at any value.
    /// </summary>
    public float ParticleMotionScale
    {
        get => _particleMotionScale;
        set => _particleMotionScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private float _particleMotionScale = 1f;

    /// <summary>Exceptions caught at the frame loop so far (each logged with its stack).</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Live components known to the host.</summary>
    public int ComponentCount { get; private set; }

    /// <summary>Raised when the order of siblings changes (drawing order follows it).</summary>
    public event Action? HierarchyOrderChanged;

    /// <summary>Statics no longer reset per host: each belongs to one (see the notes atop this class).</summary>
    [Obsolete("A static reset here is shared by every host in the process; hold the static in a HostStatic<T> instead (the notes atop GameHost show how).", error: true)]
    public static void RegisterStaticReset(Action reset) => throw new NotSupportedException();

    internal static int NewStaticSlot() => Interlocked.Increment(ref s_staticSlots) - 1;

    internal object? FindStatic(int slot)
    {
        var values = _statics;
        return (uint)slot < (uint)values.Length ? values[slot] : null;
    }

    internal void AddStatic(int slot, object box)
    {
        if (slot >= _statics.Length) Array.Resize(ref _statics, Math.Max(slot + 1, _statics.Length * 2));
        _statics[slot] = box;
    }

    private static System.Globalization.CultureInfo? CultureOrNull(string? name, EngineLog log)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        try { return System.Globalization.CultureInfo.GetCultureInfo(name); }
        catch (System.Globalization.CultureNotFoundException)
        {
            log.Warn($"Device culture '{name}' is unknown; the system's culture is used.");
            return null;
        }
    }

    /// <summary>Creates a scene object in the active scene, optionally under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>Copies <paramref name="template"/> with all its components and children.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        ObjectCloner.Clone(this, template, parent, keepWorldPose: parent is null);

    /// <summary>
    /// Returns <paramref name="copy"/>, an inactive object instantiated from <paramref name="template"/>, to the state a
    /// fresh instantiation would give it, reusing its objects, components and physics shapes: the pose and active flag of
    /// every object below the root, and every component's state. On activation its game components run Awake, OnEnable
    /// and Start again. False, and the copy should be destroyed, when it no longer matches the template (objects or
    /// components added or destroyed) or holds an engine component that cannot be reset; the copy may then be half reset.
    /// The root keeps its active flag: the caller places the copy and activates it.
    /// </summary>
    public bool Restore(SceneObject copy, SceneObject template) => ObjectCloner.Restore(this, copy, template);

    internal readonly CloneMap RestoreMap = new();
    internal readonly List<(Component Copy, Component Template)> RestorePairs = new();

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(double realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
        Time.BeginFrame(realDeltaSeconds);
        Input.Sample();
        Recorder?.OnFrame(realDeltaSeconds);
        Device.Http.Pump();
        try { Writes.DeliverResults(); }
        catch (Exception e) { ReportException(null, e); }
        RunStarts();

        while (Time.TryBeginFixedStep())
        {
            for (int i = 0; i < _fixedTicks.Count; i++)
            {
                var c = _fixedTicks[i];
                if (c is { Started: true } && c.IsActiveAndEnabled) Guard(c, static x => x.InvokeFixedUpdate());
            }
            Physics.SyncTransforms();
            Physics.Step(Time.FixedDeltaSeconds);
            Physics.DispatchEvents();
            World3D?.DispatchTriggers();
            Routines.RunFixed();
            Time.EndFixedStep();
            RunStarts();
        }

        for (int i = 0; i < _frameTicks.Count; i++)
        {
            var c = _frameTicks[i];
            if (c is { Started: true } && c.IsActiveAndEnabled) Guard(c, static x => x.InvokeUpdate());
        }
        Routines.RunFrame();
        Tweens.Update(Time.DeltaSeconds, Time.UnscaledDeltaSeconds);

        for (int i = 0; i < _lateTicks.Count; i++)
        {
            var c = _lateTicks[i];
            if (c is { Started: true } && c.IsActiveAndEnabled) Guard(c, static x => x.InvokeLateUpdate());
        }

        if (Render is not null)
        {
            try { Render(); }
            catch (Exception e) { ReportException(null, e); }
        }

        Routines.RunEndOfFrame();
        CommitDestroys();
        Scenes.ProcessLoads();
        if (_compactNeeded) Compact();
    }

    /// <summary>
    /// A full garbage collection, which the game asks for at a quiet moment (between stages); nothing when
    /// <see cref="HostOptions.CollectGarbageOnRequest"/> is off.
    /// </summary>
    public void CollectGarbage()
    {
        if (Options.CollectGarbageOnRequest) GC.Collect();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="realDeltaSeconds"/> each.</summary>
    public void RunFrames(int frames, double realDeltaSeconds = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++) Step(realDeltaSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, double realDeltaSeconds = 1.0 / 60.0)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(realDeltaSeconds);
        }
        return condition();
    }

    internal void RegisterComponent(Component c) => ComponentCount++;

    internal void UnregisterComponent(Component c)
    {
        StopTicking(c);
        ComponentCount--;
    }

    // Only enabled components on active objects are listed for ticks, so hidden ones (parked copies, closed screens)
    // cost nothing per frame; a component enabled again joins the end of the lists.
    internal void StartTicking(Component c)
    {
        int mask = TickList.MaskOf(c.GetType());
        if ((mask & TickList.Fixed) != 0) _fixedTicks.Add(c);
        if ((mask & TickList.Frame) != 0) _frameTicks.Add(c);
        if ((mask & TickList.Late) != 0) _lateTicks.Add(c);
    }

    internal void StopTicking(Component c)
    {
        if (_fixedTicks.Remove(c) | _frameTicks.Remove(c) | _lateTicks.Remove(c)) _compactNeeded = true;
    }

    internal void QueueStart(Component c) => _startQueue.Add(c);

    internal void QueueDestroy(SceneObject o)
    {
        if (o.IsDestroyed || o.IsPendingDestroy) return;
        o.IsPendingDestroy = true;
        _destroyQueue.Add(o);
    }

    internal void NotifyHierarchyOrderChanged() => HierarchyOrderChanged?.Invoke();

    private void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, static x => x.InvokeStart());
        }
        _startQueue.Clear();
    }

    private void CommitDestroys()
    {
        for (int i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].CommitDestroy();
        _destroyQueue.Clear();
    }

    private void Compact()
    {
        _fixedTicks.Compact();
        _frameTicks.Compact();
        _lateTicks.Compact();
        _compactNeeded = false;
    }

    /// <summary>Runs a component callback; an exception is logged with its stack and the frame goes on.</summary>
    internal void Guard(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportException(c, e); }
    }

    internal bool GuardCondition(Func<bool> condition)
    {
        try { return condition(); }
        catch (Exception e) { ReportException(null, e); return true; }
    }

    internal void ReportException(Component? c, Exception e)
    {
        ExceptionCount++;
        string where = c is { IsAttached: true } ? $"{c.GetType().Name} on '{c.SceneObject.Name}'" : "the frame loop";
        Log.Error($"Exception in {where}: {e}");
    }

    /// <summary>
    /// Ends the run's scenes as the engine's destroy does: every object of the active scene, then of the persistent
    /// one, is destroyed, so each component's <c>OnDisable</c> and <c>OnDestroy</c> run (the services send their
    /// end-of-session event and write their books). Runs once; <see cref="Dispose"/> calls it first, so every way a
    /// run ends (leaving, the window closed, a signal, a tool's end) tears the scenes down before the host goes.
    /// </summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        try { Scenes.DestroyAll(); }
        catch (Exception e) { ReportException(null, e); }
        CommitDestroys();
    }

    private bool _shutDown;

    public void Dispose()
    {
        if (_disposed) return;
        Shutdown();
        _disposed = true;
        // The last checkpoint, while the game's services and books still exist: what is marked or posted reaches the disk.
        try { Writes.Dispose(); }
        catch (Exception e) { ReportException(null, e); }
        Device.Dispose();
        Log.Dispose();
        if (_current == this) _current = null;
        Array.Clear(_statics);
        if (OwnsDataDirectory)
        {
            try { if (Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
