using Moonhop.Engine.Animation;
using Moonhop.Engine.Scene;

namespace Moonhop.Engine.Tests.Animation;

/// <summary>Counts the hooks that animation events call, in order.</summary>
public sealed class HookCounter : Component
{
    public readonly List<string> Calls = new();
    public int Ready;
    public int Ticks;
    public Animator? PlayOnHook;

    [Hook] public void ReadyForEndingScene() { Ready++; Calls.Add(nameof(ReadyForEndingScene)); }
    [Hook] public void Tick() => Ticks++;
    [Hook] public void ResetPlayerState() { Calls.Add(nameof(ResetPlayerState)); PlayOnHook?.Play("lobby_idle"); }
    [Hook] public void Later() => Calls.Add(nameof(Later));

    // Public but not a hook: animations must not reach it.
    public void NotAHook() => Calls.Add(nameof(NotAHook));
}
