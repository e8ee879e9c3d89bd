using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Services;

/// <summary>Reports stage milestones and the no-hit clear as achievements.</summary>
public sealed class AchievementTracker : Component
{
    static AchievementTracker() => GameHost.RegisterStaticReset(() => Instance = null);

    public static AchievementTracker? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) { SceneObject.Destroy(); return; }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void UpdateAchievement_Stage(int stage) { }

    public void UpdateAchievement_Hardcore(int stage, int hitCount) { }
}
