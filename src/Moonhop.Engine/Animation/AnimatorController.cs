namespace Moonhop.Engine.Animation;

/// <summary>
/// The definition an <see cref="Animator"/> plays: states with clips, transitions between them (from a state or from any state)
/// and named parameters (triggers, bools, floats, ints). One controller is shared by every animator of the same kind of thing;
/// each animator keeps its own current state and parameter values. Build it once, before animators use it. One layer only.
/// <code>
/// var c = new AnimatorController("moon");
/// var idle = c.AddState("lobby_idle", idleClip);      // the first state added is the default
/// var grow = c.AddState("grow", growClip);
/// c.AddAnyStateTransition(grow).OnTrigger("grow");
/// grow.AddTransition(idle).AfterExitTime(1f);
/// </code>
/// </summary>
public sealed class AnimatorController
{
    /// <summary>Name of the one layer, the prefix of full state paths.</summary>
    public const string LayerName = "Base Layer";

    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();
    private readonly List<string> _parameterNames = new();
    private readonly List<int> _parameterHashes = new();
    private readonly List<AnimatorParameterType> _parameterTypes = new();
    private readonly List<float> _parameterDefaults = new();

    /// <summary>Creates an empty controller; <paramref name="name"/> appears in log lines only.</summary>
    public AnimatorController(string name = "Controller") => Name = name;

    /// <summary>Name used in log lines.</summary>
    public string Name { get; }

    /// <summary>States in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state an animator starts in (the first state added unless set).</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions checked from whatever state plays, before the state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;

    /// <summary>Number of declared parameters.</summary>
    public int ParameterCount => _parameterHashes.Count;

    /// <summary>Bumped by every change of states or parameters; animators re-prepare when it moves.</summary>
    internal int Version { get; private set; }

    /// <summary>Adds a state; names must be unique.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(Animator.StringToHash(name)) is not null) throw new ArgumentException($"State '{name}' already exists.", nameof(name));
        var s = new AnimatorState(this, name, clip, _states.Count);
        _states.Add(s);
        DefaultState ??= s;
        Version++;
        return s;
    }

    /// <summary>Adds a transition from any state to <paramref name="destination"/>.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var t = new AnimatorStateTransition(this, destination, fromAnyState: true);
        _anyState.Add(t);
        return t;
    }

    /// <summary>Declares a parameter (transitions declare the ones they use by themselves). Redeclaring with the same type keeps the first.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Declare(name, type, defaultValue);
        return this;
    }

    /// <summary>The state whose short name or full path hashes to <paramref name="hash"/>, or null.</summary>
    public AnimatorState? FindState(int hash)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].NameHash == hash || _states[i].FullPathHash == hash) return _states[i];
        return null;
    }

    /// <summary>Index of the parameter with that name hash, or −1.</summary>
    public int ParameterIndex(int hash)
    {
        for (int i = 0; i < _parameterHashes.Count; i++)
            if (_parameterHashes[i] == hash) return i;
        return -1;
    }

    /// <summary>Name of parameter <paramref name="index"/>.</summary>
    public string ParameterName(int index) => _parameterNames[index];

    /// <summary>Type of parameter <paramref name="index"/>.</summary>
    public AnimatorParameterType ParameterType(int index) => _parameterTypes[index];

    internal float ParameterDefault(int index) => _parameterDefaults[index];

    internal int Declare(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = Animator.StringToHash(name);
        int i = ParameterIndex(hash);
        if (i >= 0)
        {
            if (_parameterTypes[i] != type) throw new ArgumentException($"Parameter '{name}' is a {_parameterTypes[i]}, not a {type}.", nameof(name));
            return i;
        }
        _parameterNames.Add(name);
        _parameterHashes.Add(hash);
        _parameterTypes.Add(type);
        _parameterDefaults.Add(defaultValue);
        Version++;
        return _parameterHashes.Count - 1;
    }
}
