using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;

namespace Moonhop.Services;

/// <summary>
/// The bridge to the publisher's services. Until the full bridge lands it records the analytics events it is sent
/// (tests read them) and reports itself initialised when loading ends.
/// </summary>
public sealed class SDKManager_Halvex : Component
{
    static SDKManager_Halvex() => GameHost.RegisterStaticReset(() => Instance = null);

    public static SDKManager_Halvex? Instance { get; private set; }

    /// <summary>Local saves are refused until this is set.</summary>
    public bool IsSDKInitialized { get; set; }

    /// <summary>Events sent in this run, oldest first.</summary>
    public readonly List<EventType_Halvex> SentEvents = new();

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

    /// <summary>True while input is blocked for a request to the publisher (a rewarded video, a purchase).</summary>
    public bool IsUserInputBlocked { get; private set; }

    /// <summary>Blocks or releases the player's input while a request is on its way.</summary>
    public void BlockUserInput(bool isOn) => IsUserInputBlocked = isOn;

    /// <summary>Store reviews asked for in this run (the publisher SDK shows its own review prompt).</summary>
    public int AppReviewRequestCount { get; private set; }

    /// <summary>Asks the publisher SDK to prompt the player for a store review.</summary>
    public void RequestAppReview() => AppReviewRequestCount++;

    /// <summary>Reports an analytics event.</summary>
    public void SendEvent(EventType_Halvex type) => SentEvents.Add(type);
}
