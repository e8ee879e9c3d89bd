/*
 * Keeps in-memory totals per mission kind behind one Instance, which the first component to awake
 * claims and which is cleared when that component is destroyed or the host resets its statics.
 */
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Progression;

/// <summary>Counts progress toward the day's mission.</summary>
public sealed class DailyMissionManager : Component
{
    static DailyMissionManager() => GameHost.RegisterStaticReset(() => Instance = null);

    public static DailyMissionManager? Instance { get; private set; }

    /// <summary>Progress reported so far per kind, in this run.</summary>
    public readonly int[] Reported = new int[4];

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) { SceneObject.Destroy(); return; }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate is not Instance, so the registered one stays.
        if (Instance == this) Instance = null;
    }

    public void UpdateProgress(DailyMission kind, int amount)
    {
        // Kinds outside this range are ignored and never index Reported.
        if (kind is >= DailyMission.JUMP and <= DailyMission.COMPLETE) Reported[(int)kind] += amount;
    }
}
