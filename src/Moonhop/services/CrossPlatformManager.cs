using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Services;

/// <summary>The platform manager: application pause and return, and the flags other screens read.</summary>
public sealed class CrossPlatformManager : Component
{
    static CrossPlatformManager() => GameHost.RegisterStaticReset(() => Instance = null);

    public static CrossPlatformManager? Instance { get; private set; }

    /// <summary>The application is coming back from the background.</summary>
    public bool bApplicationPaused;

    /// <summary>Skip the next interstitial (cleared at every first launch).</summary>
    public bool bSkipAd;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this) { SceneObject.Destroy(); return; }
        Instance = this;
        SceneObject.DontDestroyOnLoad();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
