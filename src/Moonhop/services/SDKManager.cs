using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Services;

/// <summary>A persistent singleton with no behaviour of its own: the first one survives scene loads, later ones remove themselves.</summary>
public sealed class SDKManager : Component
{
    private static readonly HostStatic<SDKManager?> s_Instance = new();
    public static SDKManager? Instance { get => s_Instance.Value; private set => s_Instance.Value = value; }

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
