using System.Collections;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Game;
using Moonhop.Services;

namespace Moonhop.Progression;

/// <summary>
/// Opens the daily reward window once per run, as soon as the player's data has loaded (the publisher bridge reports
/// itself initialised then). The platform manager has blocked input and sent the run's server-time request at its start;
/// the window waits for that answer and releases the block when it closes.
/// </summary>
public sealed class DailyRewardStartUp : Component
{
    private static readonly HostStatic<bool> s_Opened = new();

    protected override void Start()
    {
        if (s_Opened.Value) return;
        s_Opened.Value = true;
        StartRoutine(OpenWindow());
    }

    private IEnumerator OpenWindow()
    {
        // The interface manager finds the overlay canvas when it starts; the data loads with the sign-in or at once.
        yield return null;
        while (SDKManager_Halvex.Instance is { IsSDKInitialized: false }) yield return null;
        if (UIManager.m_OverlayCanvas is not { } overlay)
        {
            SDKManager_Halvex.Instance?.BlockUserInput(false);
            yield break;
        }
        // The window lives on the overlay canvas, which the lobby keeps hidden until a message needs it.
        if (!overlay.SceneObject.ActiveSelf) overlay.SceneObject.SetActive(true);
        UIManager.ShowDailyReward();
        if (overlay.SceneObject.GetComponentInChildren<DailyReward>(includeInactive: true) is null) SDKManager_Halvex.Instance?.BlockUserInput(false);
    }
}
