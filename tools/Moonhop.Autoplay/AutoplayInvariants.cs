using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Game.Scene;
using Moonhop.Game.State;

namespace Moonhop.Autoplay;

/// <summary>
/// The checks the bot runs after every frame: exceptions caught by the frame loop, a play state the game never enters,
/// a frog outside the walls, a negative balance, and — once per stage set-up — objects left behind by the reset
/// (the world under the play root outside the pattern slots must look exactly as at the first set-up, the slots must
/// hold exactly the placed patterns) and engine counters (routines, tweens, bodies, components outside the patterns)
/// that keep growing from stage to stage. Each broken rule counts one error and logs one line.
/// </summary>
public sealed class AutoplayInvariants
{
    /// <summary>How far past a wall's inner face the frog's centre may be before it counts as outside.</summary>
    public const float WallMargin = 0.6f;

    /// <summary>Set-ups whose counters form the baseline of the growth checks.</summary>
    public const int BaselineReadies = 12;

    /// <summary>How far a counter may rise above its baseline before it counts as a leak.</summary>
    public const int GrowthSlack = 64;

    private const int MaxMessages = 40;

    private readonly GameHost _host;
    private readonly GameScene _scene;
    private readonly List<string> _messages = new();
    private readonly List<Component> _componentScratch = new(256);
    private int _exceptionsSeen;
    private bool _frogOutside, _balanceNegative, _badState;
    private int _readies;
    private int _worldBaseline = -1;
    private readonly int[] _counterMax = new int[4];
    private static readonly string[] CounterNames = { "routines", "tweens", "bodies", "components" };

    public AutoplayInvariants(GameHost host, GameScene scene)
    {
        _host = host;
        _scene = scene;
        _exceptionsSeen = host.ExceptionCount;
    }

    /// <summary>Broken rules counted so far.</summary>
    public int Errors { get; private set; }

    /// <summary>The first broken rules, one line each.</summary>
    public IReadOnlyList<string> Messages => _messages;

    /// <summary>Counts a broken rule found by the caller.</summary>
    public void Report(string message)
    {
        Errors++;
        if (_messages.Count < MaxMessages) _messages.Add(message);
        _host.Log.Warn("Autoplay: " + message);
    }

    /// <summary>The per-frame checks, after a frame has run.</summary>
    public void CheckFrame()
    {
        var gm = _scene.Manager;
        if (_host.ExceptionCount != _exceptionsSeen)
        {
            int n = _host.ExceptionCount - _exceptionsSeen;
            _exceptionsSeen = _host.ExceptionCount;
            for (int i = 0; i < n; i++) Report("an exception in a frame (see the log)");
        }

        bool badState = gm._playerState < PlayerState.DEFAULT || gm._playerState > PlayerState.STAGECLEAR;
        if (badState && !_badState) Report($"the play state {gm._playerState} in stage {gm.currStage}");
        _badState = badState;

        var frog = _scene.Frog;
        bool outside = frog.SceneObject.ActiveInHierarchy &&
            MathF.Abs(frog.Transform.Position.X) > GameScene.HalfPlayfieldWidth + WallMargin;
        if (outside && !_frogOutside) Report($"the frog at x = {frog.Transform.Position.X:F2}, outside the walls, in stage {gm.currStage} ({gm._playerState}, {frog.Body?.BodyType})");
        _frogOutside = outside;

        bool negative = gm.currCoin < 0 || gm.currJewel < 0;
        if (negative && !_balanceNegative) Report($"a negative balance: {gm.currCoin} coins, {gm.currJewel} jewels");
        _balanceNegative = negative;
    }

    /// <summary>The set-up checks, on the first frame after a stage became ready (destroys of the reset are committed).</summary>
    public void CheckReady()
    {
        var gm = _scene.Manager;
        _readies++;
        if (gm.playObj is { } root)
        {
            int world = CountWorld(root.Transform, gm.patternLayout);
            if (_worldBaseline < 0) _worldBaseline = world;
            else if (world != _worldBaseline)
                Report($"stage {gm.currStage} set up with {world} objects in the world outside the patterns, {_worldBaseline} at the first set-up");
        }

        int placed = 0, strays = 0;
        for (int i = 0; i < gm.patternLayout.Count; i++)
        {
            var slot = gm.patternLayout[i];
            for (int k = 0; k < slot.ChildCount; k++)
            {
                var child = slot.GetChild(k).SceneObject;
                if (child.IsPendingDestroy || child.IsDestroyed) continue;
                placed++;
                if (gm.patterns_Instant.Contains(child)) continue;
                strays++;
                Report($"'{child.Name}' left in slot {i} after the set-up of stage {gm.currStage}");
            }
        }
        // A stray is reported above; a count that differs without one means a placed pattern is missing from its slot.
        if (strays == 0 && placed != gm.patterns_Instant.Count)
            Report($"stage {gm.currStage}: {placed} objects in the slots, {gm.patterns_Instant.Count} patterns placed");

        int patternComponents = 0, patternBodies = 0;
        for (int i = 0; i < gm.patterns_Instant.Count; i++)
        {
            _componentScratch.Clear();
            gm.patterns_Instant[i].GetComponentsInChildren(_componentScratch, includeInactive: true);
            patternComponents += _componentScratch.Count;
            for (int k = 0; k < _componentScratch.Count; k++)
                if (_componentScratch[k] is Engine.Physics.Collider2D or Engine.Physics.Rigidbody2D) patternBodies++;
        }
        Grow(0, _host.Routines.ActiveCount);
        Grow(1, _host.Tweens.ActiveCount);
        // Every collider of a pattern (with or without its own body) and every body adds at most one solver body.
        Grow(2, Math.Max(0, _host.Physics.EnabledBodyCount - patternBodies));
        // Copies parked for reuse hold at most one copy of each template per slot, so they are counted apart.
        int parkedComponents = gm.PatternParking is { } parking ? CountComponents(parking.Transform) : 0;
        Grow(3, _host.ComponentCount - patternComponents - parkedComponents);
    }

    private void Grow(int i, int value)
    {
        if (_readies <= BaselineReadies)
        {
            _counterMax[i] = Math.Max(_counterMax[i], value);
            return;
        }
        if (value > _counterMax[i] + GrowthSlack)
        {
            Report($"{CounterNames[i]} grew to {value} at the set-up of stage {_scene.Manager.currStage} (at most {_counterMax[i]} in the first {BaselineReadies})");
            // Report a leak once, then watch for further growth from here.
            _counterMax[i] = value;
        }
    }

    private static int CountComponents(Transform t)
    {
        int n = t.SceneObject.Components.Count;
        for (int i = 0; i < t.ChildCount; i++) n += CountComponents(t.GetChild(i));
        return n;
    }

    private static int CountWorld(Transform t, List<Transform> slots)
    {
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.SceneObject.IsPendingDestroy || c.SceneObject.IsDestroyed) continue;
            n++;
            if (!slots.Contains(c)) n += CountWorld(c, slots);
        }
        return n;
    }
}
