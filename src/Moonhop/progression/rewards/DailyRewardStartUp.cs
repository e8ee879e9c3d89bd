using System.Collections;
using Moonhop.Engine.Hosting;
using Moonhop.Engine.Scene;
using Moonhop.Game;
using Moonhop.Services;

namespace Moonhop.Progression;

/// <summary>
/// The start of a run, as far as the daily reward needs it: online, the player's input is blocked and this run's request
/// for the server time goes out; once the player's data has loaded (the frame after the scene is built), the daily reward
/// window opens, and it releases the block when it closes. The platform manager's own start-up (sign-in, the cloud save)
/// takes this over when it lands; until then this is the one place that opens the window, once per run.
/// </summary>
public sealed class DailyRewardStartUp : Component
{
    private static bool s_Opened;

    static DailyRewardStartUp() => GameHost.RegisterStaticReset(() => s_Opened = false);

    protected override void Start()
    {
        if (s_Opened) return;
        s_Opened = true;
        if (Host.Device.IsInternetReachable)
        {
            SDKManager_Halvex.Instance?.BlockUserInput(true);
            StartRoutine(ServerTimer.UpdateServerTime());
        }
        StartRoutine(OpenWindow());
    }

    private IEnumerator OpenWindow()
    {
        // The interface manager finds the overlay canvas when it starts; the data loads with the scene.
        yield return null;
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
